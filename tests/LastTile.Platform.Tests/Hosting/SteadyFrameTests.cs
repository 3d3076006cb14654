using System.Numerics;
using LastTile.Platform.Physics;
using static LastTile.Platform.Tests.Physics.PhysicsFixture;

namespace LastTile.Platform.Tests.Hosting;

public class SteadyFrameTests
{
    /// <summary>Runs back and forth over a row of tiles and does in its hooks what a character does in a match.</summary>
    private sealed class Walker : Behaviour
    {
        public Rigidbody Body = null!;
        public int Landings, Departures, Checks, FloorHits;
        private float _clock;

        protected override void Update()
        {
            _clock += Time.DeltaTime;
            float heading = (int)(_clock / 2f) % 2 == 0 ? 1f : -1f;
            // Walked by moving the transform, as the game's characters are.
            Transform.Position += new Vector3(3f * heading * Time.DeltaTime, 0f, 0f);
        }

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Landings++;
            Invoke(nameof(CheckFloor), 0.2f);
        }

        protected internal override void OnCollisionExit(Collision collision) => Departures++;

        private void CheckFloor()
        {
            Checks++;
            foreach (RaycastHit hit in PhysicsQuery.BoxCastHits(Transform.Position, new Vector3(0.5f), -Vector3.UnitY, Quaternion.Identity, 1f))
                if (hit.GameObject.Name.StartsWith("Tile")) FloorHits++;
        }
    }

    [Fact]
    public void A_frame_of_contacts_delayed_calls_and_casts_allocates_nothing_once_the_same_play_has_run_before()
    {
        using var test = new TestHost();
        var host = test.Host;
        // Tiles with gaps between them, so that every crossing ends one contact and begins the next.
        for (int i = 0; i < 6; i++)
        {
            BoxCollider tile = Floor("Tile" + i, 1.8f);
            tile.Transform.Position = new Vector3(2f * i, -0.5f, 0f);
        }
        Rigidbody body = Body("Walker", new Vector3(0f, 0.6f, 0f));
        var walker = body.GameObject.AddComponent<Walker>(w => w.Body = body);

        // Two whole laps to warm up: every list, pool and set on the way reaches the size this play needs.
        host.RunFor(8f);
        int landings = walker.Landings, departures = walker.Departures, checks = walker.Checks;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFor(8f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(walker.Landings - landings >= 8 && walker.Departures - departures >= 8, $"{walker.Landings - landings} landings, {walker.Departures - departures} departures");
        Assert.True(walker.Checks - checks >= 8 && walker.FloorHits > 0);
        Assert.Equal(0, allocated);
    }
}
