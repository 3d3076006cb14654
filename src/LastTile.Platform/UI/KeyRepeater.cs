namespace LastTile.Platform.UI;

/// <summary>Turns a held key into repeated presses, the way a text field expects: once, then after a pause, then steadily.</summary>
internal sealed class KeyRepeater
{
    public const float FirstDelay = 0.5f;
    public const float Interval = 0.05f;

    private Key _key;
    private float _nextRepeat;

    /// <summary>True on the frame the key goes down and on every repeat while it stays held.</summary>
    public bool Fires(Key key, IInputSource input, float now)
    {
        if (input.IsKeyDown(key))
        {
            _key = key;
            _nextRepeat = now + FirstDelay;
            return true;
        }
        if (_key != key || !input.IsKeyHeld(key) || now < _nextRepeat) return false;
        _nextRepeat += Interval;
        return true;
    }
}
