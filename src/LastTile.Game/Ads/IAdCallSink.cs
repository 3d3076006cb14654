namespace LastTile.Game.Ads;

/// <summary>Hears every call made to the ad service, as one short text each; a test installs one, a normal run has none.</summary>
public interface IAdCallSink
{
    void Called(string call);
}
