using System.Numerics;
using LastTile.Game.Characters;
using LastTile.Platform;
using LastTile.Platform.Rendering;
using LastTile.Platform.UI;

namespace LastTile.Game.Tests.Characters;

public class NameTagViewTests
{
    /// <summary>A match under way with one bot held still where the test puts it, its tag laid out.</summary>
    private static (GameSceneFixture F, Player Bot) MatchWithStillBot()
    {
        var f = new GameSceneFixture();
        f.StartOfflineMatch();
        // The human hangs still, so the camera settles and stays.
        f.Human.MoveSpeed = 0f;
        f.Human.RB.UseGravity = false;
        f.Human.RB.Velocity = Vector3.Zero;
        f.Host.RunFor(3f);
        Player bot = f.Level.RemainingPlayers.First(p => p.isAI);
        bot.MoveSpeed = 0f;
        bot.RB.UseGravity = false;
        return (f, bot);
    }

    /// <summary>Holds the camera still <paramref name="depth"/> in front of the bot's tag, looking at it.</summary>
    private static void ViewFrom(GameSceneFixture f, Player bot, float depth)
    {
        f.World.FindObjectOfType<CameraController>()!.Enabled = false;
        Transform eye = Camera.Main!.Transform;
        eye.Position = bot.NameTag!.Transform.Position - eye.Forward * depth;
        f.Host.Step();
        f.Host.Step();
    }

    private static float TagHeight(Player bot) => bot.NameTag!.GetComponent<RectTransform>()!.ScreenRect.Height;

    [Fact]
    public void A_tag_keeps_its_size_on_screen_within_a_range()
    {
        var (f, bot) = MatchWithStillBot();
        using (f)
        {
            float At(float depth) { ViewFrom(f, bot, depth); return TagHeight(bot); }
            float nearest = At(NameTagView.NearestDepth), farthest = At(NameTagView.FarthestDepth);
            Assert.Equal(nearest, At(2.5f), nearest * 0.05f);
            Assert.Equal(farthest, At(45f), farthest * 0.05f);
            Assert.InRange(nearest / farthest, 2f, 3.5f);
        }
    }

    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("Maximilian Alexandrovich", null)]
    public void A_long_name_ends_in_an_ellipsis_within_the_widest_tag(string name, string? shown)
    {
        var (f, bot) = MatchWithStillBot();
        using (f)
        {
            bot.NameTag!.Content = name;
            f.Host.Step();
            Text tag = bot.NameTag;
            if (shown is not null) Assert.Equal(shown, tag.Content);
            else
            {
                Assert.EndsWith("…", tag.Content);
                Assert.StartsWith(tag.Content[..^1].TrimEnd(), name);
            }
            Assert.True(tag.PreferredWidth <= NameTagView.MaxWidth);
        }
    }

    [Fact]
    public void Tags_below_the_human_fade_and_a_tag_behind_tiles_hides()
    {
        var (f, bot) = MatchWithStillBot();
        using (f)
        {
            Player human = f.Human;
            CanvasGroup tag = bot.NameTag!.GetComponent<CanvasGroup>()!;

            // In plain view on the human's level, clear of the human's tag: fully shown.
            bot.Transform.Position = human.Transform.Position + new Vector3(3.5f, 0f, 2f);
            f.Host.RunFrames(4);
            Assert.Equal(1f, tag.Alpha, 3);

            // Straight below the human, a whole level of tiles between it and the camera.
            bot.Transform.Position = human.Transform.Position + new Vector3(0f, -f.Grid.FloorGap, 1.5f);
            f.Host.RunFrames(4);
            Assert.Equal(0f, tag.Alpha, 3);
        }
    }

    [Fact]
    public void A_tag_back_from_far_off_the_screen_hides_behind_tiles_in_its_first_frame()
    {
        var (f, bot) = MatchWithStillBot();
        using (f)
        {
            Player human = f.Human;
            CanvasGroup tag = bot.NameTag!.GetComponent<CanvasGroup>()!;
            // Each stay off the screen a frame longer, so the return meets every turn of the every-third-frame look.
            for (int stay = 3; stay < 6; stay++)
            {
                bot.Transform.Position = human.Transform.Position + new Vector3(3.5f, 0f, 2f);
                f.Host.RunFrames(4);
                Assert.Equal(1f, tag.Alpha, 3);

                bot.Transform.Position = human.Transform.Position + new Vector3(80f, 0f, 0f);
                f.Host.RunFrames(stay);

                bot.Transform.Position = human.Transform.Position + new Vector3(0f, -f.Grid.FloorGap, 1.5f);
                f.Host.Step();
                Assert.Equal(0f, tag.Alpha, 3);
            }
        }
    }

    [Fact]
    public void A_tag_over_the_humans_tag_or_marker_steps_back_and_returns_once_clear()
    {
        var (f, bot) = MatchWithStillBot();
        using (f)
        {
            Player human = f.Human;
            CanvasGroup tag = bot.NameTag!.GetComponent<CanvasGroup>()!;
            Vector3 ahead = Vector3.Normalize(Camera.Main!.Transform.Forward with { Y = 0f });
            void HoldBotAt(Vector3 offset)
            {
                for (int frame = 0; frame < 30; frame++)
                {
                    bot.Transform.Position = human.Transform.Position + offset;
                    bot.RB.Velocity = Vector3.Zero;
                    f.Host.Step();
                }
            }

            // Just behind the human as the camera sees it: its tag lands in the human's tag and marker.
            HoldBotAt(ahead * 2f);
            Assert.Equal(NameTagView.CoveringAlpha, tag.Alpha, 2);
            Assert.Equal(1f, human.NameTag!.GetComponent<CanvasGroup>()!.Alpha, 3);

            HoldBotAt(Vector3.Cross(ahead, Vector3.UnitY) * 5f);
            Assert.Equal(1f, tag.Alpha, 2);
        }
    }
}
