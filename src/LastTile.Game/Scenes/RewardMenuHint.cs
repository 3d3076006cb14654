using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>The reward menu's hint under its title, telling how many picks are left.</summary>
public sealed class RewardMenuHint : Behaviour
{
    private static readonly string[] ByPicksLeft = ["All three opened!", "One more to open!", "Two more to open!", "Open all three!"];

    protected override void Update()
    {
        if (GameManager.init is not { } g || GetComponent<Text>() is not { } text) return;
        string hint = ByPicksLeft[Math.Clamp(g.RewardPicksLeft, 0, ByPicksLeft.Length - 1)];
        if (text.Content != hint) text.Content = hint;
    }
}
