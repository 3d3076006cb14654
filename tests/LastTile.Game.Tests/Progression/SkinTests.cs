/*
 * Checks how players get their looks: which materials a theme index selects, how bots draw skins
 * and themes, whether the roster's meshes are complete, and how the name tag colour is picked,
 * shown and saved. The first tests use small skins made here, whose material names reveal which
 * set was chosen. The later ones start a game fixture, partly from a stored record, and compare
 * the meshes and materials on the players with the manager's skins. The random draws are judged by
 * their shares, within a tolerance.
 */
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform;
using LastTile.Platform.Hosting;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Progression;

public sealed class SkinTests
{
    /// <summary>
    /// Themes are numbered from 1 to match GetColors, where index 0 is the skin's own set: theme1
    /// is Themes[0] and answers to index 1.
    /// </summary>
    private static PlayerSkin SkinWithThemes(int themes) => new()
    {
        Mats = [new Material("own")],
        Themes = [.. Enumerable.Range(1, themes).Select(t => new PlayerSkinTheme { Mats = [new Material($"theme{t}")] })],
    };

    /// <summary>
    /// With two themes the valid indexes are 0 to 2. A negative index, or an index 2 on a skin
    /// without themes, falls back to the skin's own materials instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "own")]
    [InlineData(0, 2, "own")]
    [InlineData(0, -1, "own")]
    [InlineData(2, 0, "own")]
    [InlineData(2, 1, "theme1")]
    [InlineData(2, 2, "theme2")]
    [InlineData(3, -1, "own")]
    public void A_theme_index_names_the_skins_own_materials_or_one_of_its_themes(int themes, int idx, string expected) =>
        Assert.Equal(expected, SkinWithThemes(themes).GetColors(idx)[0].Name);

    [Fact]
    public void Bots_favour_the_last_skin_and_never_draw_the_last_theme()
    {
        // The fixed seed gives the same draws on each run, so the shares cannot fail by chance.
        using var host = new TestHost(seed: 7);
        // DrawMany creates a GameObject directly, which needs a current world to belong to.
        host.World.MakeCurrent();
        DrawMany();
    }

    private static void DrawMany()
    {
        // With 8000 draws a share of one half has a standard deviation of about 0.006, so the
        // comparer's limit of 0.03 is wide for chance but still tells 0.25 from 0.33.
        const int draws = 8000;
        var manager = new GameObject("menus").AddComponent<GameManager>();

        manager.Skins = [SkinWithThemes(0)];
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Same(manager.Skins[0], manager.GetRandomSkin()));

        manager.Skins = [SkinWithThemes(0), SkinWithThemes(0), SkinWithThemes(0)];
        var skins = Enumerable.Range(0, draws).Select(_ => manager.Skins.IndexOf(manager.GetRandomSkin())).ToList();
        // The last of three skins takes half of the draws and the other two a quarter each; an
        // even draw would give a third each and fail.
        Assert.Equal([0.25, 0.25, 0.5], Shares(skins, 3), new ShareComparer());

        PlayerSkin three = SkinWithThemes(3);
        var themes = Enumerable.Range(0, draws).Select(_ => three.GetRandomColors()[0].Name).ToList();
        // Three themes and the skin's own set make four choices, but the last theme is left out,
        // and the one before it gets the double share.
        Assert.DoesNotContain("theme3", themes);
        Assert.Equal([0.25, 0.25, 0.5], new[] { "own", "theme1", "theme2" }.Select(n => themes.Count(t => t == n) / (double)draws), new ShareComparer());
        Assert.Equal("own", SkinWithThemes(0).GetRandomColors()[0].Name);
    }

    /// <summary>
    /// Red, green and blue pass through unchanged and only alpha may change. It drops to 0 for
    /// exactly opaque white; an alpha of 0.99999 already counts as a different colour and is kept.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0.99999f, 0.99999f)]
    [InlineData(0.5f, 0.2f, 0.1f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, 0.5f, 0.5f)]
    public void Only_opaque_white_hides_the_outline(float r, float g, float b, float a, float shownAlpha)
    {
        Color shown = NameTagOutline.Shown(new Color(r, g, b, a));
        Assert.Equal((r, g, b, shownAlpha), (shown.R, shown.G, shown.B, shown.A));
    }

    [Fact]
    public void Every_avatar_and_theme_builds_a_whole_figure()
    {
        List<PlayerSkin> roster = AvatarRoster.Build();
        Assert.True(roster.Count >= 12);
        Assert.Contains(roster, s => s.Gender == Gender.Male);
        Assert.Contains(roster, s => s.Gender == Gender.Female);
        Assert.All(roster, skin =>
        {
            Mesh mesh = skin.BodyMesh!;
            Assert.InRange(skin.Themes.Count, 0, 4);
            // The parts together must account for the whole index list, so no triangle is left
            // without a material and a bone.
            Assert.Equal(mesh.Triangles.Length, mesh.SubMeshes.Sum(p => p.IndexCount));
            Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            // Material and Bone are used as indexes, so each has to stay below the size of its
            // list.
            Assert.All(mesh.SubMeshes, p => Assert.True(p.Material < skin.Mats.Count && p.Bone < CharacterBones.Count, $"{mesh.Name} part"));
            // Every figure has its head and all four limbs.
            Assert.Equal(Enumerable.Range(0, CharacterBones.Count), mesh.SubMeshes.Select(p => p.Bone).Distinct().Order());
            // A part's material index is used with whichever set is worn, so a theme needs as many
            // materials as the skin's own set.
            Assert.All(skin.Themes, t => Assert.Equal(skin.Mats.Count, t.Mats.Count));
        });
        // Silhouettes differ: no two avatars share their outline's size.
        Assert.Equal(roster.Count, roster.Select(s => s.BodyMesh!.Bounds).Distinct().Count());
    }

    [Fact]
    public void The_human_wears_the_saved_avatar_and_theme_and_bots_wear_drawn_ones()
    {
        // Avatar 3 is worn with MainColor 2, which is why the human is compared with GetColors(2)
        // below.
        string record = StoredRecord.NewWith(("NameSetup", "true"), ("CurrentPlayerAvatar", "3"),
            ("UnlockedAvatars", """[{"idx":0,"MainColor":0,"UnlockedColors":[0]},{"idx":3,"MainColor":2,"UnlockedColors":[0,2]}]"""));
        using var f = new GameSceneFixture(dataFolder: StoredRecord.Folder((StoredRecord.Key, record)));
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        AssertWears(f.Human, menus.Skins[3], menus.Skins[3].GetColors(2));

        f.StartOfflineMatch();
        var bodies = f.Level.RemainingPlayers.Select(p => p.GetComponentInChildren<SkinnedMeshRenderer>()!).ToList();
        Assert.Equal(16, bodies.Count);
        Assert.True(bodies.Select(b => b.Mesh).Distinct().Count() >= 6, "bots should wear many different avatars");
        foreach (Player bot in f.Level.RemainingPlayers.Where(p => p.isAI))
        {
            // The mesh identifies the skin, which works only while no two skins share one; Single
            // throws otherwise.
            PlayerSkin skin = menus.Skins.Single(s => s.BodyMesh == bot.GetComponentInChildren<SkinnedMeshRenderer>()!.Mesh);
            Assert.Equal(skin.Gender, bot.Gender);
            // Indexes run from 0 to one below the theme count, because bots never draw the last
            // theme: three themes allow 0, 1 and 2. Max keeps index 0 for a skin without themes.
            Assert.Contains(Enumerable.Range(0, Math.Max(skin.Themes.Count, 1)), t => skin.GetColors(t).SequenceEqual(bot.GetComponentInChildren<SkinnedMeshRenderer>()!.Materials));
        }
        // Checked again after the start of the match, because dressing the bots must not change
        // the human.
        AssertWears(f.Human, menus.Skins[3], menus.Skins[3].GetColors(2));
    }

    [Fact]
    public void A_chosen_name_tag_colour_frames_its_slot_recolours_the_human_at_once_and_survives_a_restart()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        Transform slots = menus.NametagOutlineColorContainer!;
        Assert.Equal(menus.NameTageOutlineColors.Count, slots.ChildCount);

        // The same slot is clicked twice on purpose: refreshing the picker must neither add slots
        // nor attach a second listener, as the counts below confirm.
        f.Click(slots.GetChild(2).GameObject.GetComponent<Button>()!);
        f.Click(slots.GetChild(2).GameObject.GetComponent<Button>()!);
        Assert.Equal(2, GameData.Main.CurrentNameTagColorIdx);
        Assert.Equal(menus.NameTageOutlineColors.Count, slots.ChildCount);
        for (int k = 0; k < slots.ChildCount; k++)
        {
            // The slot's own image is the frame, coloured only for the chosen slot; its first
            // child is the swatch, shown at full alpha.
            Assert.Equal(k == 2 ? menus.NameTageOutlineColors[2] : Color.White, slots.GetChild(k).GameObject.GetComponent<Image>()!.Color);
            Assert.Equal(menus.NameTageOutlineColors[k].WithAlpha(1f), slots.GetChild(k).GetChild(0).GameObject.GetComponent<Image>()!.Color);
            Assert.Equal(1, slots.GetChild(k).GameObject.GetComponent<Button>()!.OnClick.ListenerCount);
        }
        Assert.Equal(menus.NameTageOutlineColors[2], f.Human.NameTag!.GameObject.GetComponent<Outline>()!.EffectColor);

        // White is the special case: it is a valid choice in the picker, yet the outline on the
        // name tag has to vanish, so its alpha is 0.
        int white = menus.NameTageOutlineColors.IndexOf(Color.White);
        f.Click(slots.GetChild(white).GameObject.GetComponent<Button>()!);
        f.Host.Step();
        // A white swatch's frame stays white like every other, so only the ring tells it is the chosen one.
        for (int k = 0; k < slots.ChildCount; k++) Assert.Equal(k == white, slots.GetChild(k).GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(0f, f.Human.NameTag!.GameObject.GetComponent<Outline>()!.EffectColor.A);
        Assert.Equal(Color.White, slots.GetChild(white).GetChild(0).GameObject.GetComponent<Image>()!.Color);

        // Starts a second game from the first one's data, so index and outline must come from the
        // saved record.
        using var again = StoredRecord.Restart(f);
        Assert.Equal(white, GameData.Main.CurrentNameTagColorIdx);
        Assert.Equal(0f, again.Human.NameTag!.GameObject.GetComponent<Outline>()!.EffectColor.A);
    }

    [Fact]
    public void With_a_single_name_tag_colour_the_picker_keeps_only_its_template()
    {
        using var f = GameSceneFixture.ReturningPlayer();
        GameManager menus = f.World.FindObjectOfType<GameManager>()!;
        // The game started with more colours, so the refresh also has to remove the slots left
        // over from them.
        menus.NameTageOutlineColors = [Color.FromHex("#C92A2A")];
        menus.UpdateNametagOutlineColorSlots();
        Assert.Equal(1, menus.NametagOutlineColorContainer!.ChildCount);
    }

    private static void AssertWears(Player player, PlayerSkin skin, List<Material> materials)
    {
        SkinnedMeshRenderer body = player.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.Same(skin.BodyMesh, body.Mesh);
        // Compares the materials in order, since the position decides which part of the body wears
        // each one.
        Assert.Equal(materials, body.Materials);
        Assert.Equal(skin.Gender, player.Gender);
    }

    /// <summary>
    /// Share of each index from 0 to n − 1 among the draws: 2000 hits in 8000 give 0.25. An index
    /// that was never drawn gives 0.
    /// </summary>
    private static double[] Shares(List<int> draws, int n) => [.. Enumerable.Range(0, n).Select(i => draws.Count(d => d == i) / (double)draws.Count)];

    private sealed class ShareComparer : IEqualityComparer<double>
    {
        /// <summary>
        /// The limit is absolute, so 0.25 accepts shares between 0.22 and 0.28.
        /// </summary>
        public bool Equals(double a, double b) => Math.Abs(a - b) < 0.03;
        /// <summary>
        /// Values that count as equal must have equal hash codes, and with a tolerance only a
        /// constant can guarantee that.
        /// </summary>
        public int GetHashCode(double value) => 0;
    }
}
