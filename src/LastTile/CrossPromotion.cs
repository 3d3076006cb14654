using LastTile.Game.Ads;

namespace LastTile;

/// <summary>The cross-promotion ads in a world that shows nobody an ad: a rehearsal behind the loading screen, a simulation, a room.</summary>
internal static class CrossPromotion
{
    /// <summary>
    /// Takes the game scene's ads out before their first frame, so they never ask the server. Called right after
    /// the scene is loaded.
    /// </summary>
    public static void LeaveOut(World world)
    {
        if (world.FindObjectOfType<AdsManager>() is not { } ads) return;
        // A destroyed object goes only at the end of the frame, after the Starts at its beginning; an inactive one
        // never starts.
        ads.GameObject.SetActive(false);
        world.Destroy(ads.GameObject, 0f);
    }
}
