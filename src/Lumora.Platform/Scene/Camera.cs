using System.Numerics;

namespace Lumora.Platform.Scene;

/// <summary>
/// The view onto the canvas. At rest it shows the canvas as laid out; an offset or a turn moves everything
/// drawn under the world's root except the overlay (alerts and adverts stay put). Input is not moved with it:
/// the camera only ever leaves its rest for a moment (a shake).
/// </summary>
public sealed class Camera
{
    internal Camera(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>How far the view has moved, in canvas units (the picture moves the other way).</summary>
    public Vector2 Position;
    /// <summary>Turn of the view in degrees, counter-clockwise (the picture turns the other way).</summary>
    public float Rotation;

    public bool AtRest => Position == Vector2.Zero && Rotation == 0;

    /// <summary>Canvas to canvas: what the view does to a drawn point, about the canvas centre.</summary>
    public Matrix3x2 ViewMatrix
    {
        get
        {
            var centre = new Vector2(RectTransform.CanvasWidth / 2, RectTransform.CanvasHeight / 2);
            return Matrix3x2.CreateTranslation(-Position) * Matrix3x2.CreateRotation(-Rotation * MathF.PI / 180f, centre);
        }
    }
}
