namespace LastTile.Game.Multiplayer;

/// <summary>A character as the snapshots showed it, drawn a little in the past so there are always two snapshots to blend between.</summary>
public sealed class RemoteCharacter
{
    private const int Kept = 16;

    private readonly (uint Frame, CharacterState State)[] _buffer = new (uint, CharacterState)[Kept];
    private int _count;

    public uint NewestFrame => _count == 0 ? 0 : _buffer[(_count - 1) % Kept].Frame;

    public CharacterState Newest => _buffer[(_count - 1) % Kept].State;

    public bool Any => _count > 0;

    /// <summary>Keeps a snapshot's entry; one older than the newest is ignored (it came late).</summary>
    public bool Add(uint frame, CharacterState state)
    {
        if (_count > 0 && frame <= NewestFrame) return false;
        _buffer[_count++ % Kept] = (frame, state);
        return true;
    }

    public void Clear() => _count = 0;

    /// <summary>The character at server frame <paramref name="frame"/> (fractional), blended between the two snapshots around it.</summary>
    public CharacterState At(double frame)
    {
        int first = Math.Max(0, _count - Kept);
        for (int i = _count - 1; i > first; i--)
        {
            var (f0, a) = _buffer[(i - 1) % Kept];
            var (f1, b) = _buffer[i % Kept];
            if (frame < f0) continue;
            float t = (float)Math.Clamp((frame - f0) / Math.Max(1, f1 - f0), 0, 1);
            return Blend(a, b, t);
        }
        return _buffer[first % Kept].State;
    }

    private static CharacterState Blend(CharacterState a, CharacterState b, float t)
    {
        float turn = b.Yaw - a.Yaw;
        turn -= MathF.Round(turn / (2f * MathF.PI)) * 2f * MathF.PI;
        return b with { Position = Vector3.Lerp(a.Position, b.Position, t), Yaw = a.Yaw + turn * t };
    }
}
