namespace LastTile.Game.Friends;

/// <summary>
/// The heading a player steers with, read as the offline match reads it: a drag from where the pointer
/// went down, or the arrow keys, W A S D and the stick; null while none of them points anywhere.
/// </summary>
public sealed class SteeringInput
{
    private Vector2 _dragStart;
    private bool _dragging;

    public Vector2? Heading()
    {
        Vector2? heading = null;
        if (Input.PointerDown)
        {
            _dragStart = Input.PointerPosition;
            _dragging = true;
        }
        if (Input.PointerHeld && _dragging && Input.PointerPosition - _dragStart is { } d && d.LengthSquared() > 1e-10f) heading = Vector2.Normalize(d);
        if (Input.PointerUp) _dragging = false;
        Vector2 keys = Characters.Player.KeyboardHeading() + Input.Stick;
        if (keys != Vector2.Zero) heading = Vector2.Normalize(keys);
        return heading;
    }
}
