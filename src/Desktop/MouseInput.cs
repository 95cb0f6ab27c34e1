using System.Numerics;
using Nevarok.Engine;
using Nevarok.Engine.Rendering;
using Raylib_cs;

namespace Nevarok.Desktop;

/// <summary>
/// The mouse as the player's finger: the left button presses and releases at the cursor, moves
/// drive hover (enter and exit), the wheel scrolls, all in canvas units through the letterbox.
/// Escape is the back action, F9 asks for a picture. <see cref="Collect"/> runs after every poll of the window's
/// events, several times a frame; the engine queues what it is given for the next frame.
/// </summary>
sealed class MouseInput(Host host)
{
    /// <summary>Where the pointer is said to be once the cursor leaves the window: far off the canvas.</summary>
    static readonly Vector2 Away = new(-1e6f, -1e6f);

    Vector2? last;

    /// <summary>F9 was pressed since the last <see cref="TakeShotRequest"/>.</summary>
    bool shotRequested;

    /// <summary>True once after each press of F9 (the desktop's picture key; raylib keeps F12 for a capture of its
    /// own into the working folder).</summary>
    public bool TakeShotRequest()
    {
        bool requested = shotRequested;
        shotRequested = false;
        return requested;
    }

    public void Collect()
    {
        var input = host.Input;
        var viewport = new CanvasViewport(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool inside = Raylib.IsCursorOnScreen();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // While the button is held the pointer keeps its place even outside the window (a drag).
        Vector2 position = inside || held ? viewport.ToCanvas(Raylib.GetMousePosition()) : Away;
        if (last != position)
        {
            input.PointerMoved(position);
            last = position;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            input.PointerPressed(position);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
            input.PointerReleased(position);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && inside)
            input.WheelScrolled(position, wheel);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            input.BackPressed();
        if (Raylib.IsKeyPressed(KeyboardKey.F9))
            shotRequested = true;
    }
}
