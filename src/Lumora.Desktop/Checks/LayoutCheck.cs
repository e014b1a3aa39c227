using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Game;
using Lumora.Game.Shell;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Checks;

/// <summary>
/// The layout part of `lumora check`: every screen and level template is laid out at the canvas size, with the
/// game's own font metrics, and each visible text is checked: it fits its rect, it stays at or above the smallest
/// readable size, and it does not overlap another visible text of the same screen. Objects hidden in a template
/// (a cheer, a result, a solution card) are checked as they would show, one at a time, against what is shown
/// around them. A text under an opaque image drawn over it is covered, not overlapped.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Canvas units: 12 px at the default 450x800 window.</summary>
    public const float SmallestFontSize = 20;
    // Overlaps thinner than this (canvas units) are the slack of line boxes, not text over text.
    private const float Slack = 3;

    private sealed record Label(SceneObject Node, Text Text, Vector2 Min, Vector2 Max, int Order, SceneObject Screen);
    private sealed record Cover(SceneObject Node, Vector2 Min, Vector2 Max, int Order, SceneObject Screen);
    // What the contrast check reads of a text: what it shows, the alpha it is drawn with, its ink and drawn sizes.
    private sealed record Ink(SceneObject Node, Text Text, string Shown, float Alpha, Vector2 Min, Vector2 Max, int Order,
        SceneObject Screen, float Drawn, float DrawnLarger);
    private sealed record Walk(List<Label> Labels, List<Cover> Covers, List<ContrastCheck.Layer> Layers, List<Ink> Inks);

    public static List<string> Check(ResourceStore resources)
    {
        var faults = new List<string>();
        var glyphs = FontAtlas.Measured(resources.Root);
        var templates = new TemplateStore(resources, GameApp.CreateRegistry());
        // Every template but the scene is drawn over the scene's backdrop, its first child.
        var underlay = new List<ContrastCheck.Layer>();
        try { underlay = Backdrop(templates.Build(SceneFile)); }
        catch (TemplateException) { } // reported by the content check
        foreach (var folder in new[] { "Scenes", "Templates", "Levels", "Ads" })
            foreach (var path in resources.List(folder, TemplateStore.Extension))
            {
                SceneObject root;
                try { root = templates.Build(path); }
                catch (TemplateException) { continue; } // reported by the content check
                faults.AddRange(CheckTree(root, path + TemplateStore.Extension, glyphs, screensAreChildren: folder == "Scenes",
                    folder == "Scenes" ? [] : underlay));
            }
        return faults;
    }

    private const string SceneFile = "Scenes/Game";

    /// <summary>The shapes of the scene's first child, laid out on the canvas: what every level and screen sits on.</summary>
    public static List<ContrastCheck.Layer> Backdrop(SceneObject scene)
    {
        var canvas = Canvas();
        scene.SetParent(canvas);
        var layers = new List<ContrastCheck.Layer>();
        if (scene.Children.Count > 0)
            foreach (var o in scene.Children[0].DescendantsAndSelf())
                if (Shown(o, scene, null) && o.GetComponent<Image>() is { } image &&
                    ContrastCheck.LayerOf(o, image, GroupAlpha(o), -1, Bounds(o, o.Rect.LocalRect.Min, o.Rect.LocalRect.Max)) is { } layer)
                    layers.Add(layer);
        scene.SetParent(null);
        return layers;
    }

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("Canvas");
        canvas.Rect.AnchorMin = canvas.Rect.AnchorMax = Vector2.Zero;
        canvas.Rect.Pivot = Vector2.Zero;
        canvas.Rect.SizeDelta = new Vector2(RectTransform.CanvasWidth, RectTransform.CanvasHeight);
        return canvas;
    }

    /// <summary>Faults of one template tree, each as "file: path: what".</summary>
    public static List<string> CheckTree(SceneObject root, string file, IGlyphSource glyphs, bool screensAreChildren,
        IReadOnlyList<ContrastCheck.Layer>? underlay = null)
    {
        var canvas = Canvas();
        root.SetParent(canvas);

        var order = new Dictionary<SceneObject, int>();
        foreach (var o in root.DescendantsAndSelf()) order[o] = order.Count;
        // A full-canvas panel hidden in the template is shown instead of what is around it (a phase of the game,
        // an overlay): it is a screen of its own. In the scene, every child of the root is a screen.
        SceneObject ScreenOf(SceneObject o)
        {
            for (var p = o; p is not null && p != root; p = p.Parent)
                if (!p.ActiveSelf && FullCanvas(p)) return p;
            if (!screensAreChildren) return root;
            for (var p = o; p is not null; p = p.Parent) if (p.Parent == root) return p;
            return root;
        }

        var faults = new List<string>();
        var reported = new HashSet<string>();
        void Report(string fault) { if (reported.Add(fault)) faults.Add(fault); }
        string Where(SceneObject o) => o == root ? "(root)" : o.PathFrom(root);

        // Each state: the template as it is, then each hidden object shown on its own.
        var states = new List<SceneObject?> { null };
        foreach (var o in root.DescendantsAndSelf())
            if (!o.ActiveSelf && o != root && Shown(o.Parent!, root, null)) states.Add(o);

        // In the scene, the first child is drawn under every screen.
        var backdrop = screensAreChildren && root.Children.Count > 0 ? root.Children[0] : null;
        foreach (var state in states)
        {
            var walk = new Walk([], [], [], []);
            var (labels, covers) = (walk.Labels, walk.Covers);
            foreach (var o in (state ?? root).DescendantsAndSelf())
                Collect(o, state, root, order, ScreenOf, glyphs, walk, Report, Where, file);
            if (state is not null)
            {
                // A hidden panel on the very rect of a shown sibling is shown in its place (a swap of two states).
                var replaced = state.Parent!.Children.Where(c => c != state && c.ActiveSelf && SameRect(c, state)).ToList();
                foreach (var o in root.DescendantsAndSelf())
                    if (!IsUnder(o, state) && !replaced.Any(r => IsUnder(o, r)))
                        Collect(o, state, root, order, ScreenOf, glyphs, walk, null, Where, file);
            }
            foreach (var ink in walk.Inks)
            {
                var beneath = (underlay ?? []).Concat(walk.Layers.Where(l =>
                    (l.Order < ink.Order || l.Node == ink.Node) && !(IsUnder(l.Node, ink.Node) && l.Node != ink.Node) &&
                    (ScreenOf(l.Node) == ink.Screen || (backdrop is not null && IsUnder(l.Node, backdrop))))).OrderBy(l => l.Order).ToList();
                foreach (var (colour, bold) in ContrastCheck.Inks(ink.Text, ink.Shown))
                {
                    if (ContrastCheck.Worst(colour, ink.Alpha, ink.Min, ink.Max, beneath) is not { } worst) continue;
                    var needed = ContrastCheck.Needed(ink.Drawn, bold);
                    var larger = ContrastCheck.Needed(ink.DrawnLarger, bold);
                    if (worst.Ratio >= needed && worst.Ratio >= larger) continue;
                    var at = worst.Ratio < needed ? "" : " with larger text";
                    Report($"{file}: {Where(ink.Node)}: text \"{Short(RichText.Strip(ink.Shown))}\" has contrast {worst.Ratio:0.00}:1 on {worst.Beneath}" +
                           $", under {Math.Max(needed, larger):0.0#}:1{at}{When(state)}");
                    break;
                }
            }
            // A text wholly under an opaque image (a solution card's backdrop, a closed box) is not seen at all.
            labels.RemoveAll(l => covers.Any(c => c.Order > l.Order && c.Screen == l.Screen && !IsUnder(l.Node, c.Node) && Contains(c, l.Min, l.Max)));
            for (var i = 0; i < labels.Count; i++)
            for (var j = i + 1; j < labels.Count; j++)
            {
                var (a, b) = labels[i].Order < labels[j].Order ? (labels[i], labels[j]) : (labels[j], labels[i]);
                if (a.Screen != b.Screen) continue;
                if (state is not null && !IsUnder(a.Node, state) && !IsUnder(b.Node, state)) continue;
                if (IsUnder(b.Node, a.Node) || IsUnder(a.Node, b.Node)) continue;
                var min = Vector2.Max(a.Min, b.Min);
                var max = Vector2.Min(a.Max, b.Max);
                if (max.X - min.X <= Slack || max.Y - min.Y <= Slack) continue;
                if (covers.Any(c => c.Order > a.Order && !IsUnder(a.Node, c.Node) && (c.Order < b.Order || IsUnder(b.Node, c.Node)) && Contains(c, min, max)))
                    continue;
                Report($"{file}: {Where(b.Node)}: text \"{Short(b.Text)}\" overlaps \"{Short(a.Text)}\" at {Where(a.Node)}{When(state)}");
            }
            // An opaque image over part of a text cuts it; one over all of it hides it (a puzzle may want that).
            foreach (var l in labels)
            foreach (var c in covers)
            {
                if (c.Order < l.Order || c.Screen != l.Screen || IsUnder(l.Node, c.Node)) continue;
                if (state is not null && !IsUnder(l.Node, state) && !IsUnder(c.Node, state)) continue;
                var min = Vector2.Max(l.Min, c.Min);
                var max = Vector2.Min(l.Max, c.Max);
                if (max.X - min.X <= Slack || max.Y - min.Y <= Slack) continue;
                Report($"{file}: {Where(l.Node)}: text \"{Short(l.Text)}\" is partly covered by {Where(c.Node)}{When(state)}");
            }
        }
        root.SetParent(null);
        return faults;

        string When(SceneObject? state) => state is null ? "" : $" (when {Where(state)} shows)";
    }

    private static bool SameRect(SceneObject a, SceneObject b)
    {
        var (amin, amax) = Bounds(a, a.Rect.LocalRect.Min, a.Rect.LocalRect.Max);
        var (bmin, bmax) = Bounds(b, b.Rect.LocalRect.Min, b.Rect.LocalRect.Max);
        return Vector2.Distance(amin, bmin) < 2 && Vector2.Distance(amax, bmax) < 2;
    }

    private static bool FullCanvas(SceneObject o)
    {
        var (min, max) = Bounds(o, o.Rect.LocalRect.Min, o.Rect.LocalRect.Max);
        return max.X - min.X >= RectTransform.CanvasWidth * 0.9f && max.Y - min.Y >= RectTransform.CanvasHeight * 0.9f;
    }

    private static bool Contains(Cover c, Vector2 min, Vector2 max) =>
        c.Min.X <= min.X + 0.5f && c.Min.Y <= min.Y + 0.5f && c.Max.X >= max.X - 0.5f && c.Max.Y >= max.Y - 0.5f;

    private static void Collect(SceneObject o, SceneObject? state, SceneObject root, Dictionary<SceneObject, int> order,
        Func<SceneObject, SceneObject> screenOf, IGlyphSource glyphs, Walk walk,
        Action<string>? report, Func<SceneObject, string> where, string file)
    {
        if (!Shown(o, root, state)) return;
        var alpha = GroupAlpha(o);
        if (alpha < 0.05f || o.Rect.Scale.X * o.Rect.Scale.Y == 0) return;
        if (o.GetComponent<Image>() is { } image)
        {
            var (cmin, cmax) = Bounds(o, o.Rect.LocalRect.Min, o.Rect.LocalRect.Max);
            if (DrawnTypes.Covers(image, alpha) && AxisAligned(o))
                walk.Covers.Add(new Cover(o, cmin, cmax, order[o], screenOf(o)));
            if (ContrastCheck.LayerOf(o, image, alpha, order[o], (cmin, cmax)) is { } layer) walk.Layers.Add(layer);
        }
        // A field with no text shows its placeholder, fainter than its label.
        if (report is not null && o.GetComponent<InputField>() is { textComponent: { } shows } field && field.placeholder.Length > 0 &&
            shows.Owner is { } label && Shown(label, root, state))
        {
            var labelBox = label.Rect.LocalRect.Max - label.Rect.LocalRect.Min;
            var placeholder = TextLayout.Build(field.placeholder, shows.fontSize, labelBox, shows.bold, shows.wrap, shows.autoShrink, shows.alignment, glyphs);
            AddInk(label, shows, field.placeholder, GroupAlpha(label) * InputField.PlaceholderAlpha, placeholder, order, screenOf, glyphs, walk);
        }
        if (o.GetComponent<Text>() is not { } text || string.IsNullOrWhiteSpace(text.PlainText) || text.color.A * alpha < 0.05f) return;
        var (min, max) = o.Rect.LocalRect;
        var box = max - min;
        var layout = DrawnTypes.LayOut(text, box, 1, glyphs);
        if (report is not null)
        {
            var at = $"{file}: {where(o)}: text \"{Short(text)}\"";
            // What lands on screen: the size times the scale of the element and everything above it.
            var scale = MathF.Sqrt(MathF.Abs(o.Rect.WorldMatrix.GetDeterminant()));
            if (text.fontSize < SmallestFontSize)
                report($"{at} is size {text.fontSize:0.#}, under the smallest readable {SmallestFontSize:0} (12 px at the default window)");
            else if (text.fontSize * scale < SmallestFontSize - 0.01f)
                report($"{at} is size {text.fontSize:0.#} scaled to {text.fontSize * scale:0.#}, under the smallest readable {SmallestFontSize:0}");
            else if (!layout.Fits)
                report($"{at} does not fit its rect {box.X:0}x{box.Y:0}");
            else if (layout.FontSize * scale < SmallestFontSize - 0.01f)
                report($"{at} shrinks to {layout.FontSize:0.#} to fit its rect {box.X:0}x{box.Y:0}, under the smallest readable {SmallestFontSize:0}");
            else if (!DrawnTypes.LayOut(text, box, Preferences.LargerTextScale, glyphs).Fits)
                report($"{at} does not fit its rect {box.X:0}x{box.Y:0} with larger text");
        }
        var (wmin, wmax) = InkBounds(o, layout);
        walk.Labels.Add(new Label(o, text, wmin, wmax, order[o], screenOf(o)));
        if (report is not null) AddInk(o, text, text.text, alpha, layout, order, screenOf, glyphs, walk);
    }

    private static (Vector2 Min, Vector2 Max) InkBounds(SceneObject o, TextLayout layout) =>
        ContrastCheck.InkBox(o.Rect.WorldMatrix, o.Rect.LocalRect, layout);

    /// <summary>Adds what the contrast check reads of a text already laid out at its own size.</summary>
    private static void AddInk(SceneObject o, Text text, string shown, float alpha, TextLayout layout, Dictionary<SceneObject, int> order,
        Func<SceneObject, SceneObject> screenOf, IGlyphSource glyphs, Walk walk)
    {
        var box = o.Rect.LocalRect.Max - o.Rect.LocalRect.Min;
        var scale = MathF.Sqrt(MathF.Abs(o.Rect.WorldMatrix.GetDeterminant()));
        var larger = TextLayout.Build(shown, text.fontSize * Preferences.LargerTextScale, box, text.bold, text.wrap, text.autoShrink, text.alignment, glyphs);
        var (wmin, wmax) = InkBounds(o, layout);
        walk.Inks.Add(new Ink(o, text, shown, alpha, wmin, wmax, order[o], screenOf(o), layout.FontSize * scale, larger.FontSize * scale));
    }

    /// <summary>Active up to the template root, the hidden state object counting as shown.</summary>
    private static bool Shown(SceneObject o, SceneObject root, SceneObject? state)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (!p.ActiveSelf && p != state) return false;
            if (p == root) return true;
        }
        return true;
    }

    private static bool IsUnder(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static float GroupAlpha(SceneObject o)
    {
        var a = 1f;
        for (var p = o; p is not null; p = p.Parent)
            if (p.GetComponent<CanvasGroup>() is { } g) a *= Math.Clamp(g.alpha, 0, 1);
        return a;
    }

    private static bool AxisAligned(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent) if (MathF.Abs(p.Rect.Rotation % 90) > 0.01f) return false;
        return true;
    }

    private static (Vector2, Vector2) Bounds(SceneObject o, Vector2 localMin, Vector2 localMax) =>
        ContrastCheck.Bounds(o.Rect.WorldMatrix, localMin, localMax);

    private static string Short(Text t) => Short(t.PlainText);

    private static string Short(string plain)
    {
        var s = plain.Replace("\n", " ");
        return s.Length <= 40 ? s : s[..37] + "...";
    }
}
