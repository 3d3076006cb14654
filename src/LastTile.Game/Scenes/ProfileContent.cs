using LastTile.Game.Progression;

namespace LastTile.Game.Scenes;

/// <summary>The game scene's profile settings: the rate and privacy addresses, the avatars and the name tag colours.</summary>
public static class ProfileContent
{
    /// <summary>
    /// The game's store page (the rate button) and privacy page. The game has neither yet: they stay
    /// unset, and the settings popup hides a button whose address is unset rather than open a made-up one.
    /// </summary>
    public const string RateUrl = "";
    public const string PrivacyPolicyUrl = "";

    /// <summary>Outline colours for name tags: each dark enough that white name text stays readable on it; white shows no outline.</summary>
    public static readonly Color[] NameTagOutlineColors =
    [
        Color.FromHex("#1B1F3B"), // ink
        Color.FromHex("#C92A2A"), // red
        Color.FromHex("#D9480F"), // orange
        Color.FromHex("#2B8A3E"), // green
        Color.White, // no outline
        Color.FromHex("#0B7285"), // teal
        Color.FromHex("#1864AB"), // blue
        Color.FromHex("#5F3DC4"), // violet
        Color.FromHex("#A61E4D"), // raspberry
    ];

    public static void Configure(GameManager g, List<PlayerSkin> skins)
    {
        g.RateURL = RateUrl;
        g.PrivacyPolicyURL = PrivacyPolicyUrl;
        g.Skins = skins;
        g.NameTageOutlineColors = [.. NameTagOutlineColors];
    }
}
