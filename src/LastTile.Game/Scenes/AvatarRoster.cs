using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Game.Shop;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>
/// The avatars, in the order both the game scene and the shop scene list them. Saves store positions in
/// this list: never reorder or remove an entry, only add at the end. Built once per run and shared by the
/// scenes, with the shop's icons drawn the first time they are asked for.
/// </summary>
public sealed class AvatarRoster
{
    private readonly Sprite?[] _icons;

    private AvatarRoster(List<PlayerSkin> skins)
    {
        Skins = skins;
        _icons = new Sprite?[skins.Count];
    }

    public IReadOnlyList<PlayerSkin> Skins { get; }

    /// <summary>The world's roster, built on first use; a scene built again reuses its meshes and materials.</summary>
    public static AvatarRoster For(World world) => world.Services.GetOrAdd(() => new AvatarRoster(Build()));

    /// <summary>Avatar <paramref name="idx"/>'s icon, drawn from its own mesh once.</summary>
    public Sprite Icon(int idx) => _icons[idx] ??= AvatarIcon.Render(Skins[idx], $"icon-{Entries[idx].Name}");

    private static readonly Color People = GamePalette.Skin;
    private static readonly Color White = Color.FromHex("#F8F9FA");

    /// <summary>One avatar: its mesh, its gender, and colours (main, skin, accent) for theme 0 and each further theme.</summary>
    private sealed record Entry(string Name, Func<Mesh> Mesh, Gender Gender, params (Color Main, Color Skin, Color Accent)[] Themes);

    private static readonly Entry[] Entries =
    [
        new("Buddy", AvatarMeshes.Buddy, Gender.Male,
            (Hex("#339AF0"), People, Hex("#1864AB")), (Hex("#F06595"), People, Hex("#A61E4D")), (Hex("#51CF66"), People, Hex("#2B8A3E")), (Hex("#FCC419"), People, Hex("#E67700"))),
        new("Kitty", AvatarMeshes.Kitty, Gender.Female,
            (Hex("#FF922B"), People, Hex("#FFC9C9")), (Hex("#868E96"), People, Hex("#FFC9C9")), (Hex("#343A40"), People, Hex("#F783AC"))),
        new("Bear", AvatarMeshes.Bear, Gender.Male,
            (Hex("#A0522D"), Hex("#E9C46A"), Hex("#5C3317")), (White, Hex("#DEE2E6"), Hex("#ADB5BD")), (Hex("#495057"), Hex("#CED4DA"), Hex("#212529"))),
        new("Bunny", AvatarMeshes.Bunny, Gender.Female,
            (White, People, Hex("#FFA8A8")), (Hex("#DDB892"), People, Hex("#FFF0F6")), (Hex("#B197FC"), People, White), (Hex("#63E6BE"), People, White)),
        new("Knight", AvatarMeshes.Knight, Gender.Male,
            (Hex("#ADB5BD"), People, Hex("#868E96")), (Hex("#FFD43B"), People, Hex("#F59F00")), (Hex("#495057"), People, Hex("#212529"))),
        new("Wizard", AvatarMeshes.Wizard, Gender.Male,
            (Hex("#5F3DC4"), People, Hex("#7048E8")), (Hex("#1864AB"), People, Hex("#1C7ED6")), (Hex("#C92A2A"), People, Hex("#E03131")), (Hex("#2B8A3E"), People, Hex("#37B24D")), (Hex("#212529"), People, Hex("#495057"))),
        new("Princess", AvatarMeshes.Princess, Gender.Female,
            (Hex("#F783AC"), People, Hex("#FAB005")), (Hex("#74C0FC"), People, Hex("#5C3317")), (Hex("#B197FC"), People, Hex("#343A40"))),
        new("Robot", AvatarMeshes.Robot, Gender.Male,
            (Hex("#CED4DA"), People, Hex("#FF6B6B")), (Hex("#4DABF7"), People, Hex("#FFD43B")), (Hex("#FFA94D"), People, Hex("#495057"))),
        new("Chef", AvatarMeshes.Chef, Gender.Male,
            (Hex("#F1F3F5"), People, White), (Hex("#343A40"), People, White)),
        new("Astronaut", AvatarMeshes.Astronaut, Gender.Female,
            (White, People, Hex("#FF922B")), (Hex("#FFD43B"), People, Hex("#1C7ED6")), (Hex("#FF6B6B"), People, White), (Hex("#212529"), People, Hex("#4DABF7"))),
        new("Dino", AvatarMeshes.Dino, Gender.Male,
            (Hex("#51CF66"), Hex("#D8F5A2"), Hex("#FF922B")), (Hex("#845EF7"), Hex("#E5DBFF"), Hex("#FCC419")), (Hex("#FF6B6B"), Hex("#FFE3E3"), Hex("#FFD43B")), (Hex("#22B8CF"), Hex("#C5F6FA"), Hex("#1864AB"))),
        new("Penguin", AvatarMeshes.Penguin, Gender.Female,
            (Hex("#343A40"), White, Hex("#FD7E14")), (Hex("#1C7ED6"), White, Hex("#FCC419"))),
        new("Pirate", AvatarMeshes.Pirate, Gender.Male,
            (Hex("#C92A2A"), People, Hex("#212529")), (Hex("#1864AB"), People, Hex("#212529")), (Hex("#F1F3F5"), People, Hex("#5C3317"))),
        new("Cowgirl", AvatarMeshes.Cowgirl, Gender.Female,
            (Hex("#E8590C"), People, Hex("#8B5A2B")), (Hex("#FCC419"), People, Hex("#F8F9FA")), (Hex("#E64980"), People, Hex("#FFDEEB"))),
        new("Viking", AvatarMeshes.Viking, Gender.Male,
            (Hex("#E8590C"), People, Hex("#868E96")), (Hex("#FFD43B"), People, Hex("#495057")), (Hex("#A0522D"), People, Hex("#CED4DA"))),
        new("Ninja", AvatarMeshes.Ninja, Gender.Female,
            (Hex("#212529"), People, Hex("#E03131")), (Hex("#364FC7"), People, Hex("#FCC419")), (Hex("#F1F3F5"), People, Hex("#E03131")), (Hex("#C2255C"), People, Hex("#212529")), (Hex("#2B8A3E"), People, Hex("#FFD43B"))),
        new("Alien", AvatarMeshes.Alien, Gender.Female,
            (Hex("#94D82D"), People, Hex("#CED4DA")), (Hex("#9775FA"), People, Hex("#FFD43B")), (Hex("#3BC9DB"), People, Hex("#F06595"))),
    ];

    /// <summary>The names of the avatars, in roster order.</summary>
    public static IEnumerable<string> Names => Entries.Select(static e => e.Name);

    /// <summary>Builds the avatars with their meshes and materials; the detail slot is one white material for all.</summary>
    public static List<PlayerSkin> Build()
    {
        var detail = new Material("AvatarDetail") { Color = Color.White };
        var skins = new List<PlayerSkin>(Entries.Length);
        foreach (Entry entry in Entries)
        {
            skins.Add(new PlayerSkin
            {
                Mats = Materials(entry.Name, 0, entry.Themes[0], detail),
                BodyMesh = entry.Mesh(),
                Gender = entry.Gender,
                DefaultThemeColor = entry.Themes[0].Main,
                Themes = [.. entry.Themes.Skip(1).Select((t, i) => new PlayerSkinTheme { MainColor = t.Main, Mats = Materials(entry.Name, i + 1, t, detail) })],
            });
        }
        return skins;
    }

    private static List<Material> Materials(string avatar, int theme, (Color Main, Color Skin, Color Accent) colors, Material detail) =>
    [
        new($"{avatar}{theme}Main") { Color = colors.Main },
        new($"{avatar}{theme}Skin") { Color = colors.Skin },
        new($"{avatar}{theme}Accent") { Color = colors.Accent },
        detail,
    ];

    private static Color Hex(string hex) => Color.FromHex(hex);
}
