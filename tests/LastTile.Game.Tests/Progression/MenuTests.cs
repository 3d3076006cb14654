/*
 * Builds a small canvas by hand, switches a panel with a Menu on, off and on again, and checks
 * where its dark background ends up among the children, once for each placement mode.
 */
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

public class MenuTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_background_goes_first_under_the_root_or_directly_behind_the_panel(bool inRoot)
    {
        using var test = new TestHost();
        HeadlessHost host = test.Host;
        host.World.Log.Console = null;
        GameObject root = UiFactory.Canvas("Canvas", 0);
        UiFactory.Element(root, "First");
        GameObject holder = UiFactory.Element(root, "Holder");
        UiFactory.Element(holder, "Before");
        GameObject panel = UiFactory.Element(holder, "Panel");
        UiFactory.Element(holder, "After");
        panel.SetActive(false);
        // The panel is still inactive here, so the background and the placement flag are set
        // before the first activation.
        panel.AddComponent<Menu>(m => { m.DarkBG = MenuWidgets.DarkBackground(); m.SpawnBGInRoot = inRoot; });

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        host.RunFor(1.1f);

        // The panel was activated twice, so Single also proves that reopening adds no second
        // background.
        GameObject[] backgrounds = host.World.Objects.Where(o => o.Name == "DarkBG").ToArray();
        GameObject background = Assert.Single(backgrounds);
        string[] order = (inRoot ? root : holder).Transform.Children.Select(c => c.GameObject.Name).ToArray();
        // Under the root the background takes index 0; otherwise it sits between Before and Panel.
        Assert.Equal(inRoot ? ["DarkBG", "First", "Holder"] : ["Before", "DarkBG", "Panel", "After"], order);
        Assert.True(background.GetComponent<Image>()!.RaycastTarget);
    }
}
