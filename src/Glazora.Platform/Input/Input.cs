using System.Numerics;

namespace Glazora.Platform;

/// <summary>Static view of this frame's input for game code. Button 0 is the primary pointer.</summary>
public static class Input
{
    private static InputState S => Runtime.Require.Input;

    public static Vector2 MousePosition => S.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerPressed;

    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;

    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerReleased;

    /// <summary>"Mouse X" and "Mouse Y": pointer movement this frame, 0.1 per reference pixel, +Y up.</summary>
    public static float GetAxis(string axis) => axis switch
    {
        "Mouse X" => S.MouseX,
        "Mouse Y" => S.MouseY,
        "Mouse ScrollWheel" => S.ScrollDelta,
        _ => UnknownAxis(axis),
    };

    public static int TouchCount => S.TouchCount;

    public static Touch GetTouch(int index) => S.Touches[index];

    public static IReadOnlyList<Touch> Touches => S.Touches;

    public static bool GetKey(Key key) => S.GetKey(key);

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);

    private static float UnknownAxis(string axis)
    {
        Log.Error($"Input axis '{axis}' is not defined");
        return 0f;
    }
}

/// <summary>The size of the picture in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Require.Input.ScreenWidth;

    public static int Height => Runtime.Require.Input.ScreenHeight;
}
