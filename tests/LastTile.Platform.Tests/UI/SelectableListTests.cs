using LastTile.Platform.UI;

namespace LastTile.Platform.Tests.UI;

public class SelectableListTests
{
    public static TheoryData<string> Changes() => new(ChangeByName.Keys);

    private static readonly Dictionary<string, Action<UiFixture, List<Button>>> ChangeByName = new()
    {
        ["nothing"] = (_, _) => { },
        // Removing an early object moves the last one into its slot, so the world's order changes.
        ["an early object destroyed"] = (_, b) => EngineObject.Destroy(b[0].GameObject),
        ["a button component destroyed"] = (_, b) => EngineObject.Destroy(b[2]),
        ["a parent switched off"] = (f, _) => f.Canvas.GameObject.SetActive(false),
        ["a button switched off"] = (_, b) => b[1].GameObject.SetActive(false),
        ["a button disabled"] = (_, b) => b[3].Enabled = false,
        ["a button added late"] = (f, _) => f.Button("Late"),
        ["a toggle beside a button"] = (_, b) => b[4].GameObject.AddComponent<Toggle>(),
        ["a toggle added before a button on a new object"] = (f, _) =>
        {
            GameObject both = UiFixture.Rect("Both", f.Canvas.Transform).GameObject;
            both.AddComponent<Toggle>();
            both.AddComponent<Button>();
        },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_world_s_controls_are_listed_as_the_search_over_all_objects_lists_them(string change)
    {
        using var f = new UiFixture();
        var buttons = new List<Button>();
        for (int i = 0; i < 5; i++) buttons.Add(f.Button("B" + i));
        // Objects without controls among them, as an arena's tiles are; a button comes last, so removing an
        // early object moves a button into its slot.
        for (int i = 0; i < 5; i++) new GameObject("Tile" + i);
        buttons.Add(f.Button("B5"));
        f.Host.Step();

        ChangeByName[change](f, buttons);
        f.Host.Step();

        Assert.Equal(f.Host.World.FindObjectsOfType<Button>(), Selectable.FindAll<Button>(f.Host.World));
        Assert.Equal(f.Host.World.FindObjectsOfType<Selectable>(), Selectable.FindAll<Selectable>(f.Host.World));
    }
}
