using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// Where the portrait canvas sits in the window: scaled to fit with bars around it (letterbox), centred, and
/// turned as a whole by <see cref="RotationDegrees"/> (counter-clockwise on screen). Draw space is the canvas with
/// y down (x, 1280 − y), which a Camera2D built from <see cref="Offset"/>, <see cref="Target"/>, <see cref="Zoom"/>
/// and <see cref="CameraRotation"/> maps onto the window.
/// </summary>
public readonly record struct CanvasView(float WindowWidth, float WindowHeight, float RotationDegrees)
{
    public const float Width = RectTransform.CanvasWidth, Height = RectTransform.CanvasHeight;

    /// <summary>Window pixels per canvas unit: the turned canvas's bounding box fits the window.</summary>
    public float Zoom
    {
        get
        {
            var a = RotationDegrees * MathF.PI / 180;
            var c = MathF.Abs(MathF.Cos(a));
            var s = MathF.Abs(MathF.Sin(a));
            var bw = Width * c + Height * s;
            var bh = Width * s + Height * c;
            return MathF.Max(1e-4f, MathF.Min(WindowWidth / bw, WindowHeight / bh));
        }
    }

    public Vector2 Offset => new(WindowWidth / 2, WindowHeight / 2);
    public static Vector2 Target => new(Width / 2, Height / 2);

    /// <summary>Camera2D turns clockwise on a y-down screen, so a counter-clockwise turn is negative.</summary>
    public float CameraRotation => -RotationDegrees;

    /// <summary>A canvas point (y up) to window pixels.</summary>
    public Vector2 ToWindow(Vector2 canvas)
    {
        var d = new Vector2(canvas.X, Height - canvas.Y) - Target;
        return Offset + Rotate(d * Zoom, CameraRotation);
    }

    /// <summary>A window pixel to the canvas point under it (y up); outside the canvas when over the bars.</summary>
    public Vector2 ToCanvas(Vector2 window)
    {
        var d = Rotate(window - Offset, -CameraRotation) / Zoom + Target;
        return new Vector2(d.X, Height - d.Y);
    }

    public static bool OnCanvas(Vector2 canvas) => canvas.X >= 0 && canvas.X <= Width && canvas.Y >= 0 && canvas.Y <= Height;

    /// <summary>The canvas's window rect when it is not turned off the axes (for clipping), else null.</summary>
    public (int X, int Y, int W, int H)? AxisAlignedBounds()
    {
        var turn = ((RotationDegrees % 90) + 90) % 90;
        if (turn > 0.01f && turn < 89.99f) return null;
        var a = ToWindow(Vector2.Zero);
        var b = ToWindow(new Vector2(Width, Height));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var x = (int)MathF.Round(min.X);
        var y = (int)MathF.Round(min.Y);
        return (x, y, (int)MathF.Round(max.X) - x, (int)MathF.Round(max.Y) - y);
    }

    /// <summary>A y-down rotation by <paramref name="degrees"/> (clockwise on screen), as raylib's camera does it.</summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        var a = degrees * MathF.PI / 180;
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
