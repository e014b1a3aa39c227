/*
 * Flattens a scene into a list of draw items once, then replays that list each frame with direct
 * Raylib calls. Of starts Walk at the root; Walk carries the group alpha down the tree and passes
 * images to AddImage and texts to AddText, which append to _items. Draw only reads the list, so
 * later changes to the world do not show. List order is paint order, parents before their
 * children. The walk loads and measures fonts, so a window must be open from Of until Dispose.
 */
using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Raylib_cs;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Bench;

/// <summary>
/// What a plain Raylib-cs program would do to put the same picture on screen: a list of rectangles, rounded
/// boxes, circles, textures and strings taken once from a game screen (in window pixels), drawn each frame with
/// Raylib's own immediate-mode calls and its own fonts. The cost floor a renderer of this picture can aim at.
/// </summary>
public sealed class PlainPeer : IDisposable
{
    private enum Kind { Rect, Rounded, Circle, Gradient, Texture, Outline, Ring, Label }

    /// <summary>
    /// One record serves each kind, with zero, default or null in the fields a kind does not use.
    /// Box holds the top-left corner and size in window pixels. Font is an index into _fonts and
    /// means something for a Label only, since the other kinds store 0 there.
    /// </summary>
    private readonly record struct Item(Kind Kind, Rectangle Box, float Rotation, float Roundness, float Thickness,
        Color Colour, Color Top, Texture2D Texture, int Font, string? Text, float Size);

    private readonly List<Item> _items = new();
    private readonly List<Font> _fonts = new();
    /// <summary>
    /// Maps a weight and pixel size to a position in _fonts. Fonts are only ever appended, so an
    /// index stored in an item stays valid until Dispose.
    /// </summary>
    private readonly Dictionary<(bool Bold, int Pixels), int> _fontIndex = new();
    private readonly TextureCache _textures = new();
    private readonly string _contentRoot;

    private PlainPeer(string contentRoot) => _contentRoot = contentRoot;

    /// <summary>
    /// Draw makes one Raylib call for each item, so this is also the number of shape, texture and
    /// text calls a frame.
    /// </summary>
    public int Items => _items.Count;

    /// <summary>The picture of <paramref name="world"/> as it stands, for a window of this size.</summary>
    public static PlainPeer Of(GameWorld world, int windowWidth, int windowHeight)
    {
        var peer = new PlainPeer(world.Resources.Root);
        var view = new CanvasView(windowWidth, windowHeight, 0);
        peer.Walk(world, world.Root, 1, view);
        return peer;
    }

    /// <summary>
    /// Must run between BeginDrawing and EndDrawing, which the caller issues. Items are painted in
    /// list order, so a later one covers an earlier one.
    /// </summary>
    public void Draw()
    {
        Raylib.ClearBackground(new Color(11, 5, 20, 255));
        foreach (var i in _items)
        {
            var segments = 12;
            switch (i.Kind)
            {
                // With a zero origin Raylib turns the rectangle about its top-left corner, which
                // is why Walk stores the transformed corner and not the centre.
                case Kind.Rect: Raylib.DrawRectanglePro(i.Box, Vector2.Zero, i.Rotation, i.Colour); break;
                case Kind.Rounded: Raylib.DrawRectangleRounded(i.Box, i.Roundness, segments, i.Colour); break;
                case Kind.Circle:
                    Raylib.DrawEllipse((int)(i.Box.X + i.Box.Width / 2), (int)(i.Box.Y + i.Box.Height / 2), i.Box.Width / 2, i.Box.Height / 2, i.Colour);
                    break;
                case Kind.Gradient:
                    Raylib.DrawRectangleGradientV((int)i.Box.X, (int)i.Box.Y, (int)i.Box.Width, (int)i.Box.Height, i.Top, i.Colour);
                    break;
                case Kind.Outline: Raylib.DrawRectangleRoundedLinesEx(i.Box, i.Roundness, segments, i.Thickness, i.Colour); break;
                case Kind.Ring:
                    var centre = new Vector2(i.Box.X + i.Box.Width / 2, i.Box.Y + i.Box.Height / 2);
                    // The outer radius is half the box width and the thickness grows inwards: a
                    // box 100 wide with thickness 4 gives radii 46 and 50.
                    Raylib.DrawRing(centre, i.Box.Width / 2 - i.Thickness, i.Box.Width / 2, 0, 360, 36, i.Colour);
                    break;
                case Kind.Texture:
                    Raylib.DrawTexturePro(i.Texture, new Rectangle(0, 0, i.Texture.Width, i.Texture.Height), i.Box, Vector2.Zero, i.Rotation, i.Colour);
                    break;
                case Kind.Label: Raylib.DrawTextEx(_fonts[i.Font], i.Text!, new Vector2(i.Box.X, i.Box.Y), i.Size, 0, i.Colour); break;
            }
        }
    }

    private void Walk(GameWorld world, SceneObject node, float alpha, CanvasView view)
    {
        // Returning here skips the children too, so an inactive node removes its whole subtree
        // from the picture.
        if (!node.ActiveInHierarchy) return;
        // Nested groups multiply: 0.5 inside 0.5 leaves 0.25. Each factor is clamped to 0..1, so
        // alpha can only shrink on the way down, and a subtree that has all but vanished can be
        // dropped whole on the next line.
        if (node.GetComponent<CanvasGroup>() is { } group) alpha *= Math.Clamp(group.alpha, 0, 1);
        if (alpha <= 0.002f) return;
        var m = node.Rect.WorldMatrix;
        var (min, max) = node.Rect.LocalRect;
        // The three corners are top-left, top-right and bottom-left, with max.Y as the top edge in
        // the node's own space. Measuring the edges after the transform gives a size that includes
        // scale and is not disturbed by rotation.
        var a = view.ToWindow(Vector2.Transform(new Vector2(min.X, max.Y), m));
        var b = view.ToWindow(Vector2.Transform(new Vector2(max.X, max.Y), m));
        var c = view.ToWindow(Vector2.Transform(new Vector2(min.X, min.Y), m));
        var width = Vector2.Distance(a, b);
        var height = Vector2.Distance(a, c);
        // The angle of the top edge in degrees, as Raylib expects. If b lies 100 right of and 100
        // below a, the result is 45, a clockwise turn on screen.
        var rotation = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
        var box = new Rectangle(a.X, a.Y, width, height);
        foreach (var component in node.Components)
        {
            // An image without area is left out, while a text is kept whatever its box, because
            // AddText positions it by its measured size.
            if (component is Image image && width > 0 && height > 0) AddImage(world, image, box, rotation, alpha, view.Zoom);
            if (component is Text text && text.text.Length > 0) AddText(text, box, alpha, view.Zoom);
        }
        foreach (var child in node.Children) Walk(world, child, alpha, view);
    }

    private void AddImage(GameWorld world, Image image, Rectangle box, float rotation, float alpha, float zoom)
    {
        var colour = ToColor(image.color, alpha);
        // A picture wins over a sprite name; with neither, the texture is null and the image
        // becomes a plain shape below.
        var texture = image.picture is { } p ? _textures.Picture(p) : image.sprite.Length > 0 ? _textures.Sprite(world.Resources, image.sprite) : null;
        // Raylib takes roundness as a fraction of half the shorter side, not as a radius. A radius
        // of 20 at zoom 0.5 in a 100 by 40 box gives 20 * 0.5 * 2 / 40 = 0.5. The floor of 1 keeps
        // a tiny box from blowing up the division.
        var roundness = Math.Clamp(image.cornerRadius * zoom * 2 / MathF.Max(1, MathF.Min(box.Width, box.Height)), 0, 1);
        if (texture is { } t)
            _items.Add(new Item(Kind.Texture, box, rotation, 0, 0, colour, colour, t, 0, null, 0));
        else if (image.color.A > 0)
        {
            // A gradient takes precedence over the shape. The rounded call accepts no angle, so a
            // rounded box that is turned is drawn as a plain rectangle, which does.
            var kind = image.gradient ? Kind.Gradient : image.shape switch
            {
                ImageShape.Circle => Kind.Circle,
                ImageShape.Rounded when rotation == 0 => Kind.Rounded,
                _ => Kind.Rect,
            };
            _items.Add(new Item(kind, box, rotation, roundness, 0, colour, ToColor(image.gradientColor, alpha), default, 0, null, 0));
        }
        // Added after the fill so that it lies on top, and tested apart from it, so a box with a
        // transparent fill still gets its outline.
        if (image.outlineWidth > 0 && image.outlineColor.A > 0)
        {
            var thickness = image.outlineWidth * zoom;
            var colourOut = ToColor(image.outlineColor, alpha);
            if (image.shape == ImageShape.Circle)
                _items.Add(new Item(Kind.Ring, box, 0, 0, thickness, colourOut, default, default, 0, null, 0));
            else
                _items.Add(new Item(Kind.Outline, box, 0, roundness, thickness, colourOut, default, default, 0, null, 0));
        }
    }

    private void AddText(Text text, Rectangle box, float alpha, float zoom)
    {
        // The size is rounded to whole pixels, which also limits how many fonts are loaded: 24 at
        // zoom 0.5 gives 12, while 8 at 0.5 gives 4 and is raised to 6.
        var pixels = Math.Max(6, (int)MathF.Round(text.fontSize * zoom));
        var font = FontFor(text.bold, pixels);
        var plain = text.PlainText;
        // Lines broken once here, as a program that knows its strings would.
        var lines = new List<string>();
        var line = "";
        // Greedy wrapping: a word joins the line unless the result would be wider than the box.
        // The check needs a non-empty line, so a single word wider than the box keeps a line to
        // itself.
        foreach (var word in plain.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            if (text.wrap && line.Length > 0 && Raylib.MeasureTextEx(_fonts[font], next, pixels, 0).X > box.Width) { lines.Add(line); line = word; }
            else line = next;
        }
        lines.Add(line);
        // Centres the block of lines vertically: three lines of 20 in a box 100 high start 20
        // below its top.
        var top = box.Y + (box.Height - lines.Count * pixels) / 2;
        for (var k = 0; k < lines.Count; k++)
        {
            var w = Raylib.MeasureTextEx(_fonts[font], lines[k], pixels, 0).X;
            var x = text.alignment is TextAlign.Left or TextAlign.TopLeft or TextAlign.BottomLeft ? box.X : box.X + (box.Width - w) / 2;
            var at = new Rectangle(x, top + k * pixels, w, pixels);
            // The shadow goes into the list before its text, so the text is painted over it.
            if (text.shadowColor.A > 0)
                _items.Add(new Item(Kind.Label, at with { X = x + 2 * zoom, Y = at.Y + 2 * zoom }, 0, 0, 0, ToColor(text.shadowColor, alpha), default, default, font, lines[k], pixels));
            _items.Add(new Item(Kind.Label, at, 0, 0, 0, ToColor(text.color, alpha), default, default, font, lines[k], pixels));
        }
    }

    /// <summary>
    /// Loads each weight and size once and returns its index in _fonts. The glyphs are rasterised
    /// at the requested size, so another size needs a font of its own.
    /// </summary>
    private int FontFor(bool bold, int pixels)
    {
        if (_fontIndex.TryGetValue((bold, pixels), out var i)) return i;
        var file = Path.Combine(_contentRoot, bold ? FontAtlas.BoldFile : FontAtlas.RegularFile);
        var font = Raylib.LoadFontEx(file, pixels, null!, 0);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(font);
        _fontIndex[(bold, pixels)] = _fonts.Count - 1;
        return _fonts.Count - 1;
    }

    private static Color ToColor(Rgba c, float alpha)
    {
        // Rounds and clamps a channel to a byte: 0.5 becomes 128, and 1.2 becomes 255. Only the A
        // channel is multiplied by the inherited alpha; the colours stay unscaled.
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255), 0, 255);
        return new Color(B(c.R), B(c.G), B(c.B), B(c.A * alpha));
    }

    /// <summary>
    /// Frees graphics resources, so it has to run while the window is still open; Draw must not be
    /// called afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        _textures.Dispose();
    }
}
