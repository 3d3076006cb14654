/*
 * Checks messages posted to an object by name and method name: which thread and frame they arrive
 * in, which clock a delay follows, and what happens when nobody can take them. Post only queues a
 * message; delivery happens while the host runs a frame, so each test posts, steps the host and
 * then looks at what Receiver heard.
 */
namespace LastTile.Platform.Tests.Scene;

public class SceneMessagesTests
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<(string Argument, int Thread, int Frame)> Heard = new();

        public void OnResult(string argument) => Heard.Add((argument, Environment.CurrentManagedThreadId, Time.FrameCount));

        /// <summary>
        /// Has a matching name but takes an int, so a string message must not reach it. If it were
        /// called, the extra entry would fail the test.
        /// </summary>
        public void NotForMessages(int value) => Heard.Add((value.ToString(), 0, 0));
    }

    [Fact]
    public void A_message_posted_from_another_thread_reaches_the_named_object_on_the_main_thread_at_the_next_frame()
    {
        using var test = new TestHost();
        var host = test.Host;
        Receiver receiver = new GameObject("Target").AddComponent<Receiver>();
        // This uses up frame 1, so delivery at the next frame is recorded as frame 2.
        host.Step();

        var sender = new Thread(() => host.World.Messages.Post("Target", "OnResult", "1"));
        sender.Start();
        // Joining makes sure the post is complete before the check, so an empty list means the
        // message is queued and not merely late.
        sender.Join();
        Assert.Empty(receiver.Heard);
        host.Step();

        Assert.Equal([("1", Environment.CurrentManagedThreadId, 2)], receiver.Heard);
        Directory.Delete(host.World.Device.DataFolder, recursive: true);
    }

    [Fact]
    public void A_delayed_message_waits_for_real_time_not_game_time()
    {
        using var test = new TestHost();
        var host = test.Host;
        Receiver receiver = new GameObject("Target").AddComponent<Receiver>();
        // Game time now stands still, so a delay measured in it would not run out.
        Time.TimeScale = 0f;

        host.World.Messages.Post("Target", "OnResult", "late", delayRealSeconds: 0.5f);
        // At 60 frames a second, 29 frames are about 0.483 s and 31 about 0.517 s, which keeps
        // both checks clear of the exact half-second edge.
        host.RunFrames(29);
        Assert.Empty(receiver.Heard);
        host.RunFrames(2);

        Assert.Equal(["late"], receiver.Heard.Select(h => h.Argument));
        Directory.Delete(host.World.Device.DataFolder, recursive: true);
    }

    [Theory]
    [InlineData("Nobody", "OnResult")]
    [InlineData("Target", "Missing")]
    [InlineData("Target", "NotForMessages")]
    public void A_message_without_a_receiver_is_logged_and_dropped(string target, string method)
    {
        using var test = new TestHost();
        var host = test.Host;
        host.World.Log.Console = null;
        Receiver receiver = new GameObject("Target").AddComponent<Receiver>();

        host.World.Messages.Post(target, method, "x");
        host.RunFrames(2);

        Assert.Empty(receiver.Heard);
        Assert.Contains(host.World.Log.Recent, l => l.EndsWith($"Message {method} for '{target}' had no receiver"));
        Directory.Delete(host.World.Device.DataFolder, recursive: true);
    }
}
