using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Content;
using Lumora.Platform.Motion;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;
using Layer = Lumora.Desktop.Checks.ContrastCheck.Layer;

namespace Lumora.Desktop.Checks;

/// <summary>
/// The contrast check on a running world, as it is at one moment: only what is shown, in the colours it has now
/// (set by code or by a template), in the renderer's drawing order with group alpha and larger text. Beyond the
/// template check it sees shapes drawn over a text (a card at 92 % lets a text show through, and that is judged),
/// text shadows (the ink must stand out from its own shadow as well as from what is beneath it), and pictures,
/// whose pixels it reads: a text on a photo or sprite is judged against the worst pixel under its ink box, so a
/// text that must read on any photo needs a plate of its own. A fade in or out is judged at its full look; what lies
/// below a modal's full-screen dim, a text or shape whose colour is still changing and a text whose box is still
/// growing or shrinking are not judged; one being scaled is judged at the size it rests at.
/// </summary>
public sealed class ContrastAudit(IGlyphSource glyphs)
{
    private readonly List<string> _faults = [];
    private readonly HashSet<string> _seen = [];
    private readonly TextLayouts _layouts = new();
    private readonly Dictionary<Layer, PictureAt> _pictures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Each fault once (a text in one colour), with the first moment it was seen at.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>How many moments were looked at.</summary>
    public int Moments { get; private set; }

    // Where a picture lies: canvas back into its local rect, and its pixels.
    private sealed record PictureAt(Matrix3x2 ToLocal, Vector2 Min, Vector2 Max, Picture? Pixels, Rgba Tint);

    private sealed record InkAt(SceneObject Node, Text Text, float Alpha, Vector2 Min, Vector2 Max, int Order, float Drawn, List<Vector2>? Points);

    private static bool Turned(in Matrix3x2 m) => MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f;

    /// <summary>Judges every shown text of the world now; <paramref name="moment"/> says when, in each fault.</summary>
    public void Look(GameWorld world, string moment)
    {
        // A shaking or turning camera is a passing moment, not a screen to read.
        if (!world.Camera.AtRest) return;
        Moments++;
        var layers = new List<Layer>();
        var inks = new List<InkAt>();
        _pictures.Clear();
        var order = 0;
        Walk(world.Root, Matrix3x2.Identity, 1, 1, 1, world, layers, inks, ref order);
        foreach (var ink in inks)
        {
            if (Recolouring(world, ink.Text) || Resizing(world, ink.Node)) continue;
            var before = layers.Where(l => l.Order < ink.Order).ToList();
            var over = layers.Where(l => l.Order > ink.Order && Overlaps(l, ink)).ToList();
            if (before.Concat(over).Any(l => Overlaps(l, ink) && Recolouring(world, l.Node.GetComponent<Image>()))) continue;
            // Below a modal's dim nothing takes input: it is dimmed on purpose.
            if (over.Any(l => FullCanvas(l) && !l.Picture)) continue;
            var points = before.Concat(over).Any(l => l.Picture && Overlaps(l, ink)) ? Grid(ink.Min, ink.Max, before.Concat(over)) : ink.Points ?? ContrastCheck.SamplePoints(ink.Min, ink.Max);
            var seen = new ContrastCheck.Seen(over, ink.Text.shadowColor.A > 0.002f ? ink.Text.shadowColor with { A = ink.Text.shadowColor.A * ink.Text.color.A } : null, Pixel);
            foreach (var (colour, bold) in ContrastCheck.Inks(ink.Text, ink.Text.text))
            {
                if (ContrastCheck.Worst(colour, ink.Alpha, points, before, seen) is not { } worst) continue;
                var needed = ContrastCheck.Needed(ink.Drawn, bold);
                if (worst.Ratio >= needed) continue;
                var plain = RichText.Strip(ink.Text.text).Replace("\n", " ");
                if (plain.Length > 40) plain = plain[..37] + "...";
                if (_seen.Add($"{ink.Node.Path}|{plain}|{colour}"))
                    _faults.Add($"{ink.Node.Path}: text \"{plain}\" in {colour} has contrast {worst.Ratio:0.00}:1 on {worst.Beneath}, under {needed:0.0#}:1 ({moment})");
                break;
            }
        }
    }

    /// <summary>
    /// The tree in drawing order. <paramref name="alpha"/> is what the renderer draws with; <paramref name="steady"/>
    /// counts a group on its way in or out as whole, so a fade is judged at its full look, in and out alike.
    /// </summary>
    private void Walk(SceneObject node, in Matrix3x2 parent, float alpha, float steady, float punch, GameWorld world, List<Layer> layers, List<InkAt> inks, ref int order)
    {
        var shade = 1f;
        if (!Renderer.Enter(node, parent, ref alpha, ref shade, out var m)) return;
        if (node.GetComponent<CanvasGroup>() is { } group && world.Tweens.Driving(group, TweenProperty.Alpha) is null)
            steady *= Math.Clamp(group.alpha, 0, 1);
        // A scale on its way (a punch, a pop in) is judged at the size the text rests at.
        if (world.Tweens.Driving(node, TweenProperty.Scale) is not null) punch *= MathF.Sqrt(MathF.Abs(node.Rect.Scale.X * node.Rect.Scale.Y));
        var (min, max) = node.Rect.LocalRect;
        var scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant())) / MathF.Max(punch, 1e-3f);
        foreach (var component in node.Components)
        {
            var at = order++;
            if (component is Image image && max.X > min.X && max.Y > min.Y)
            {
                var (lmin, lmax) = Filled(image, min, max, world);
                if (ContrastCheck.LayerOf(node, image, steady, at, ContrastCheck.Bounds(m, lmin, lmax)) is not { } layer) continue;
                var inverted = Matrix3x2.Invert(m, out var toLocal);
                if (Turned(m) && inverted) layer = layer with { ToLocal = toLocal, LocalMin = lmin, LocalMax = lmax, Radius = image.cornerRadius };
                layers.Add(layer);
                if (layer.Picture && inverted)
                    _pictures[layer] = new PictureAt(toLocal, lmin, lmax, PixelsOf(image, world), image.color with { A = image.color.A * steady });
            }
            else if (component is Text text && text.text.Length > 0 && text.fontSize > 0 && text.color.A * steady > 0.002f &&
                     !string.IsNullOrWhiteSpace(text.PlainText))
            {
                var layout = _layouts.Get(text, max - min, world.TextScale, glyphs);
                if (layout.Glyphs.Length == 0) continue;
                var (imin, imax) = ContrastCheck.InkBox(m, (min, max), layout);
                // A turned text is read along its own lines: its points are taken in its rect, then turned.
                var (lmin, lmax) = ContrastCheck.InkBox(Matrix3x2.Identity, (min, max), layout);
                var points = Turned(m) ? ContrastCheck.SamplePoints(lmin, lmax).Select(q => Vector2.Transform(q, m)).ToList() : null;
                inks.Add(new InkAt(node, text, steady, imin, imax, at, layout.FontSize * scale, points));
            }
        }
        foreach (var child in node.Children) Walk(child, m, alpha, steady, punch, world, layers, inks, ref order);
    }

    /// <summary>The part of its rect an image paints: a fill from the left or the bottom stops short; a fitted picture keeps its proportions.</summary>
    private static (Vector2, Vector2) Filled(Image image, Vector2 min, Vector2 max, GameWorld world)
    {
        var amount = Math.Clamp(image.fillAmount, 0, 1);
        if (image.fillMethod == FillMethod.Horizontal && amount < 1) max.X = min.X + (max.X - min.X) * amount;
        if (image.fillMethod == FillMethod.Vertical && amount < 1) max.Y = min.Y + (max.Y - min.Y) * amount;
        if (image.preserveAspect && PixelsOf(image, world) is { Width: > 0, Height: > 0 } p)
        {
            var size = max - min;
            var aspect = p.Width / (float)p.Height;
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            var centre = (min + max) / 2;
            (min, max) = (centre - fitted / 2, centre + fitted / 2);
        }
        return (min, max);
    }

    private static Picture? PixelsOf(Image image, GameWorld world) =>
        image.picture ?? (image.sprite.Length > 0 ? world.Resources.LoadPicture(image.sprite) : null);

    /// <summary>A picture's colour at a canvas point, tinted and faded as drawn; null when its pixels are not known.</summary>
    private Rgba? Pixel(Layer layer, Vector2 p)
    {
        if (!_pictures.TryGetValue(layer, out var at) || at.Pixels is not { } pixels) return null;
        var local = Vector2.Transform(p, at.ToLocal);
        var size = at.Max - at.Min;
        var x = Math.Clamp((int)((local.X - at.Min.X) / size.X * pixels.Width), 0, pixels.Width - 1);
        var y = Math.Clamp((int)((at.Max.Y - local.Y) / size.Y * pixels.Height), 0, pixels.Height - 1);
        var i = (y * pixels.Width + x) * 4;
        var rgba = pixels.Rgba;
        return new Rgba(rgba[i] / 255f * at.Tint.R, rgba[i + 1] / 255f * at.Tint.G, rgba[i + 2] / 255f * at.Tint.B, rgba[i + 3] / 255f * at.Tint.A);
    }

    /// <summary>Points across a text's ink box, about one a picture pixel (at most 48 by 16): over a photo every part must read.</summary>
    private IEnumerable<Vector2> Grid(Vector2 min, Vector2 max, IEnumerable<Layer> layers)
    {
        var step = 4f;
        foreach (var l in layers)
            if (l.Picture && _pictures.TryGetValue(l, out var at) && at.Pixels is { Width: > 0 } px)
                step = MathF.Min(step, (l.Max.X - l.Min.X) / px.Width);
        var size = max - min;
        var nx = Math.Clamp((int)(size.X / step), 2, 48);
        var ny = Math.Clamp((int)(size.Y / step), 2, 16);
        for (var j = 0; j < ny; j++)
        for (var i = 0; i < nx; i++)
            yield return min + size * new Vector2((i + 0.5f) / nx, (j + 0.5f) / ny);
    }

    /// <summary>A text or shape changing colour: judged once the colour has settled.</summary>
    private static bool Recolouring(GameWorld world, Graphic? graphic) =>
        graphic is not null && world.Tweens.Driving(graphic, TweenProperty.Color) is not null;

    /// <summary>A text whose box is still tweening (a title box growing in, its text shrunk to fit): judged at its settled size.</summary>
    private static bool Resizing(GameWorld world, SceneObject node)
    {
        for (var p = node; p is not null; p = p.Parent)
            if (world.Tweens.Driving(p, TweenProperty.Size) is not null) return true;
        return false;
    }

    private static bool Overlaps(Layer l, InkAt ink) =>
        l.Min.X < ink.Max.X && ink.Min.X < l.Max.X && l.Min.Y < ink.Max.Y && ink.Min.Y < l.Max.Y;

    private static bool FullCanvas(Layer l) =>
        l.Max.X - l.Min.X >= RectTransform.CanvasWidth * 0.9f && l.Max.Y - l.Min.Y >= RectTransform.CanvasHeight * 0.9f;
}
