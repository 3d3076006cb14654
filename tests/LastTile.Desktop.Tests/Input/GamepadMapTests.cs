/*
 * Checks the tables that turn gamepad and keyboard input into the engine's keys, and the shaping
 * of the stick. Buttons become ordinary keys, so the menus and the match need no gamepad code of
 * their own for them.
 */
using System.Numerics;
using LastTile.Platform.Desktop.Input;
using Raylib_cs;

namespace LastTile.Desktop.Tests.Input;

public class GamepadMapTests
{
    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, Key.Up)]
    [InlineData(GamepadButton.LeftFaceDown, Key.Down)]
    [InlineData(GamepadButton.LeftFaceLeft, Key.Left)]
    [InlineData(GamepadButton.LeftFaceRight, Key.Right)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.MiddleRight, Key.Enter)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.MiddleLeft, Key.Escape)]
    public void Buttons_work_as_the_keys_the_menus_and_the_match_know(GamepadButton button, Key key)
    {
        // Single also fails when a button is listed twice, so each of these stands for one key.
        Assert.Equal(key, GamepadMap.Buttons.Single(b => b.Button == button).Key);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.2f, -0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(0.625f, 0f, 0.5f, 0f)]
    public void The_stick_steers_with_y_up_and_rests_inside_the_dead_zone(float axisX, float axisY, float x, float y)
    {
        // Travel outside the dead zone is stretched to the full range: 0.625 gives 0.5, as (0.625
        // - 0.25) / 0.75 does, and 1 stays 1.
        Vector2 stick = GamepadMap.Stick(axisX, axisY);
        Assert.Equal(x, stick.X, 3);
        Assert.Equal(y, stick.Y, 3);
    }

    [Fact]
    public void A_raylib_key_maps_back_to_its_engine_key()
    {
        foreach (Key key in KeyMap.Mapped) Assert.Equal(key, KeyMap.FromRaylib(KeyMap.ToRaylib(key)));
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.F5));
    }
}
