namespace LastTile.Game.Audio;

/// <summary>Hears every effect the game asks for; a test installs one in the world's services, a normal run has none.</summary>
public interface ISoundSink
{
    void OnEffect(ClipType clip, Vector3? position);
}
