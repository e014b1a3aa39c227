using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Raylib_cs;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// Draws a world's tree into the window: parent before children, later siblings on top, inactive objects skipped,
/// canvas-group alpha multiplied down the tree. Everything is pushed as textured quads through one path (shapes
/// on the atlas's white texels, glyphs on its faces), transformed on the CPU by each element's world matrix, so
/// rotation and scale work everywhere. A steady frame allocates nothing: meshes and text layouts are cached.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>Around the canvas, where the window is wider or taller than the portrait.</summary>
    public static readonly Rgba Letterbox = new(0.043f, 0.02f, 0.078f, 1);
    private const float PressedScale = 0.95f;
    private const float PressedShade = 0.82f;
    private const float ShadowOffset = 2;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    // Canvas (y up) to draw space (y down); the camera takes draw space onto the window.
    private static readonly Matrix3x2 Flip = new(1, 0, 0, -1, 0, RectTransform.CanvasHeight);

    private readonly FontAtlas _fonts;
    private readonly TextureCache _textures;
    private readonly ShapeMesher _mesher = new();
    private readonly TextLayouts _layouts = new();
    private readonly Vector2[] _quad = new Vector2[4];
    private uint _atlas;
    private float _whiteU, _whiteV;
    private double _time;
    private float _zoom = 1;
    private bool _drawn;
    private GameWorld? _world;
    private ulong _signature;
    private bool _sentKnown;
    private Color _sentColour;
    private float _sentU, _sentV;

    public Renderer(FontAtlas fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>Turns the whole canvas about its centre, counter-clockwise (the virtual device's posture).</summary>
    public float CanvasRotationDegrees { get; set; }

    public CanvasView View(int windowWidth, int windowHeight) => new(windowWidth, windowHeight, CanvasRotationDegrees);

    /// <summary>The fingerprint of what <see cref="Draw"/> would draw of this world in a window of this size.</summary>
    public ulong Signature(GameWorld world, int windowWidth, int windowHeight) =>
        FrameSignature.Of(world, windowWidth, windowHeight, CanvasRotationDegrees, world.Clock.UnscaledTime, _stamps);

    // The objects of the frame being signed and of the frame on show, and where each drew (draw space).
    private NodeStamps _stamps = new(), _shownStamps = new();
    private Box[] _bounds = new Box[256], _shownBounds = new Box[256];
    // Where each object drew an opaque, unturned rect (draw space): nothing drawn before it shows through there.
    private Box[] _covers = new Box[256], _shownCovers = new Box[256];
    private Box _cover;
    private bool[] _changed = new bool[256], _oldKept = new bool[256];
    private int[] _oldOf = new int[256];
    private readonly Dictionary<SceneObject, int> _oldIndex = new(ReferenceEqualityComparer.Instance);
    private int _index;
    private bool _measuring;
    // No GL calls go out: the measuring pass, or an object that lies outside the area being repainted.
    private bool _quiet;
    private Vector2 _inkMin, _inkMax;
    // Each object's window pixels in a limited redraw, and the area being repainted.
    private (int X, int Y, int W, int H)[] _pixels = new (int, int, int, int)[256];
    private (int X, int Y, int W, int H)? _area;
    private (int X, int Y, int W, int H)[] _coverPixels = new (int, int, int, int)[256];
    // In a limited redraw, the object whose opaque rect hides everything drawn before it in the area; else -1.
    private int _hiddenBefore = -1;

    /// <summary>An axis-aligned area; empty when min exceeds max.</summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static readonly Box Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;
        public Box Union(Box o) => new(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    }

    /// <summary>How many drawn frames repainted only the changed area.</summary>
    public long LimitedRedraws { get; private set; }

    /// <summary>How many of those repainted it as separate areas.</summary>
    public long SplitRedraws { get; private set; }

    /// <summary>How many limited redraws had objects appear, go or change places in the drawing order.</summary>
    public long RegroupedRedraws { get; private set; }

    private bool _regrouped;

    /// <summary>How many times an object was passed over (drawn without sending) by an area it puts no pixel into.</summary>
    public long PassedOver { get; private set; }

    /// <summary>How many picture textures were given back for not being drawn for a while.</summary>
    public long PicturesReleased => _textures.Released;

    /// <summary>How many times an object was drawn without sending because a later opaque rect hides it in the area.</summary>
    public long Hidden { get; private set; }

    /// <summary>How many areas needed no clear: an opaque rect took them in whole.</summary>
    public long ClearsSaved { get; private set; }


    /// <summary>
    /// Whether the window already shows the picture of this signature: the last drawn frame had it, and no picture
    /// it left out was still loading. The window then need not draw or present at all.
    /// </summary>
    public bool Shows(ulong signature) => _drawn && signature == _signature && !_textures.Unsettled;

    /// <summary>
    /// Draws one whole frame of the world straight into the current target (the window's back buffer); the
    /// caller brackets it with BeginDrawing/EndDrawing. <paramref name="signature"/> is what <see cref="Signature"/>
    /// gave for it, remembered for <see cref="Shows"/>.
    /// </summary>
    public void Draw(GameWorld world, int windowWidth, int windowHeight, ulong signature, bool mayLimit = false)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return;
        _world = world;
        _mesher.BeginFrame();
        var areas = mayLimit ? Damage(world, windowWidth, windowHeight) : -1;
        _textures.BeginFrame();
        // Colour blends as usual, but alpha stays opaque, so a screenshot of the back buffer has no see-through pixels.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _vertices = 0;
        if (areas >= 0)
        {
            // Unchanged objects drew where they did; changed ones where the measuring pass found them.
            for (var i = 0; i < _stamps.Count; i++)
            {
                if (_changed[i]) continue;
                _bounds[i] = _shownBounds[_oldOf[i]];
                _covers[i] = _shownCovers[_oldOf[i]];
            }
            FindPixels(windowWidth, windowHeight);
            // Each area is repainted whole from the clear up, so areas may overlap and the order does not matter.
            for (var i = 0; i < areas; i++) DrawTree(world, windowWidth, windowHeight, _areas[i]);
            _area = null;
            LimitedRedraws++;
            if (areas > 1) SplitRedraws++;
            if (_regrouped) RegroupedRedraws++;
        }
        else DrawTree(world, windowWidth, windowHeight, null);
        _textures.EndFrame();
        Vertices = _vertices;
        Raylib.EndBlendMode();
        (_stamps, _shownStamps) = (_shownStamps, _stamps);
        (_bounds, _shownBounds) = (_shownBounds, _bounds);
        (_covers, _shownCovers) = (_shownCovers, _covers);
        _signature = signature;
        _drawn = true;
        Redraws++;
    }

    /// <summary>At most this many separate areas are repainted in a frame; more are merged.</summary>
    private const int MaxAreas = 4;

    private readonly (int X, int Y, int W, int H)[] _areas = new (int, int, int, int)[MaxAreas];

    /// <summary>
    /// The window areas that differ between the frame on show and this one (into <see cref="_areas"/>, their count
    /// returned): where each changed object drew last time and where it draws now. -1 when that cannot be told
    /// object by object (a different window, camera or set of objects, a picture still loading), or when it is
    /// most of the window anyway.
    /// </summary>
    private int Damage(GameWorld world, int windowWidth, int windowHeight)
    {
        var now = _stamps;
        var shown = _shownStamps;
        if (!_drawn || _textures.Unsettled || now.Global != shown.Global || !world.Camera.AtRest) return -1;
        if (_changed.Length < now.Count) { _changed = new bool[now.Count * 2]; _oldOf = new int[now.Count * 2]; }
        if (_oldKept.Length < shown.Count) _oldKept = new bool[shown.Count * 2];
        EnsureBounds(Math.Max(now.Count, shown.Count));
        // Objects on show in both frames in the same order are matched; any other appeared, went or moved in the
        // drawing order, and counts as changed where it was and where it is (under it the order is kept).
        _oldIndex.Clear();
        for (var j = 0; j < shown.Count; j++) _oldIndex[shown.Node(j)] = j;
        Array.Clear(_oldKept, 0, shown.Count);
        var any = false;
        var last = -1;
        for (var i = 0; i < now.Count; i++)
        {
            if (_oldIndex.TryGetValue(now.Node(i), out var j) && j > last)
            {
                _oldOf[i] = last = j;
                _oldKept[j] = true;
                _changed[i] = now.Hash(i) != shown.Hash(j);
            }
            else
            {
                _oldOf[i] = -1;
                _changed[i] = true;
            }
            any |= _changed[i];
        }
        _regrouped = now.Count != shown.Count || last != shown.Count - 1 && shown.Count > 0;
        for (var j = 0; j < shown.Count && !_regrouped; j++) _regrouped = !_oldKept[j];
        any |= _regrouped;
        if (!any) return 0;
        // Where the changed objects draw now: the same walk, recording instead of drawing.
        _measuring = _quiet = true;
        _index = 0;
        try { DrawNode(world.Root, Matrix3x2.Identity, 1, 1, world); }
        finally { _measuring = _quiet = false; }
        // A picture the changed objects asked for is still on its way: its final size is not known yet.
        if (_textures.Unsettled) return -1;
        var view = View(windowWidth, windowHeight);
        var count = 0;
        for (var j = 0; j < shown.Count; j++)
        {
            if (_oldKept[j] || _shownBounds[j].IsEmpty) continue;
            if (InPixels(_shownBounds[j], view, windowWidth, windowHeight) is { } gone) count = AddArea(gone, count);
        }
        for (var i = 0; i < now.Count; i++)
        {
            if (!_changed[i]) continue;
            var box = _oldOf[i] >= 0 ? _shownBounds[_oldOf[i]].Union(_bounds[i]) : _bounds[i];
            if (box.IsEmpty) continue;
            if (InPixels(box, view, windowWidth, windowHeight) is not { } rect) continue;
            count = AddArea(rect, count);
        }
        long total = 0;
        for (var i = 0; i < count; i++) total += (long)_areas[i].W * _areas[i].H;
        // Most of the window: a whole redraw costs the same and records every object afresh.
        return total > (long)windowWidth * windowHeight * 6 / 10 ? -1 : count;
    }

    /// <summary>Joins <paramref name="rect"/> to an area it touches, or the one it grows least when all are taken.</summary>
    private int AddArea((int X, int Y, int W, int H) rect, int count)
    {
        const int Near = 16;
        var best = -1;
        var growth = long.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var a = _areas[i];
            if (rect.X <= a.X + a.W + Near && a.X <= rect.X + rect.W + Near && rect.Y <= a.Y + a.H + Near && a.Y <= rect.Y + rect.H + Near)
            {
                _areas[i] = Join(a, rect);
                return count;
            }
            var joined = Join(a, rect);
            var more = (long)joined.W * joined.H - (long)a.W * a.H;
            if (more < growth) { growth = more; best = i; }
        }
        if (count < MaxAreas)
        {
            _areas[count] = rect;
            return count + 1;
        }
        _areas[best] = Join(_areas[best], rect);
        return count;

        static (int X, int Y, int W, int H) Join((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
        {
            var x0 = Math.Min(a.X, b.X);
            var y0 = Math.Min(a.Y, b.Y);
            return (x0, y0, Math.Max(a.X + a.W, b.X + b.W) - x0, Math.Max(a.Y + a.H, b.Y + b.H) - y0);
        }
    }

    /// <summary>The window pixels a draw-space box covers, rounded outwards, with a margin; null when off the window.</summary>
    private static (int X, int Y, int W, int H)? InPixels(Box area, in CanvasView view, int windowWidth, int windowHeight)
    {
        var a = ToWindow(area.Min, view);
        var b = ToWindow(area.Max, view);
        var c = ToWindow(new Vector2(area.Min.X, area.Max.Y), view);
        var e = ToWindow(new Vector2(area.Max.X, area.Min.Y), view);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, e));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, e));
        // Two pixels of margin for filtering and rounding at the edges.
        var x0 = Math.Max(0, (int)MathF.Floor(lo.X) - 2);
        var y0 = Math.Max(0, (int)MathF.Floor(lo.Y) - 2);
        var x1 = Math.Min(windowWidth, (int)MathF.Ceiling(hi.X) + 2);
        var y1 = Math.Min(windowHeight, (int)MathF.Ceiling(hi.Y) + 2);
        return x1 <= x0 || y1 <= y0 ? null : (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A draw-space point (the canvas, y down) in window pixels: where the camera puts it.</summary>
    private static Vector2 ToWindow(Vector2 draw, in CanvasView view) => view.ToWindow(new Vector2(draw.X, CanvasView.Height - draw.Y));

    /// <summary>Every object's window pixels, for the areas to pass over objects that draw nothing in them.</summary>
    private void FindPixels(int windowWidth, int windowHeight)
    {
        if (_pixels.Length < _stamps.Count)
        {
            _pixels = new (int, int, int, int)[_stamps.Count * 2];
            _coverPixels = new (int, int, int, int)[_stamps.Count * 2];
        }
        var view = View(windowWidth, windowHeight);
        for (var i = 0; i < _stamps.Count; i++)
        {
            _pixels[i] = _bounds[i].IsEmpty ? default : InPixels(_bounds[i], view, windowWidth, windowHeight) ?? default;
            _coverPixels[i] = _covers[i].IsEmpty || view.CameraRotation != 0 ? default : Within(_covers[i], view);
        }
    }

    /// <summary>The window pixels whose centres lie inside an unturned draw-space box, a hair in from its edges.</summary>
    private static (int X, int Y, int W, int H) Within(Box box, in CanvasView view)
    {
        var a = ToWindow(box.Min, view);
        var b = ToWindow(box.Max, view);
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        var x0 = (int)MathF.Ceiling(lo.X - 0.49f);
        var y0 = (int)MathF.Ceiling(lo.Y - 0.49f);
        var x1 = (int)MathF.Floor(hi.X - 0.51f) + 1;
        var y1 = (int)MathF.Floor(hi.Y - 0.51f) + 1;
        return x1 <= x0 || y1 <= y0 ? default : (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The last object in drawing order whose opaque rect takes in the whole area; -1 when none does.</summary>
    private int LastCovering((int X, int Y, int W, int H) a)
    {
        for (var i = _stamps.Count - 1; i >= 0; i--)
        {
            var c = _coverPixels[i];
            if (c.W > 0 && c.X <= a.X && c.Y <= a.Y && a.X + a.W <= c.X + c.W && a.Y + a.H <= c.Y + c.H) return i;
        }
        return -1;
    }

    /// <summary>
    /// Whether an object may put a pixel into the area being repainted. One that cannot still runs its drawing,
    /// quietly: what it uses (pictures, glyphs) stays marked as in use, and only the vertices stay home.
    /// </summary>
    private bool Reaches(int index)
    {
        if (_area is not { } a || index >= _stamps.Count) return true;
        var p = _pixels[index];
        return p.W > 0 && p.X < a.X + a.W && a.X < p.X + p.W && p.Y < a.Y + a.H && a.Y < p.Y + p.H;
    }

    private void EnsureBounds(int count)
    {
        if (_bounds.Length >= count) return;
        Array.Resize(ref _bounds, count * 2);
        Array.Resize(ref _shownBounds, count * 2);
        Array.Resize(ref _covers, count * 2);
        Array.Resize(ref _shownCovers, count * 2);
    }

    /// <summary>Vertices the last drawn frame sent (text, shapes and pictures drawn as quads), for benchmarks.</summary>
    public int Vertices { get; private set; }

    private int _vertices;

    /// <summary>How many frames drew the tree rather than leaving the last one on show.</summary>
    public long Redraws { get; private set; }

    /// <summary>Draws the tree into the current target: bars, then the canvas clipped to its place.</summary>
    private void DrawTree(GameWorld world, int windowWidth, int windowHeight, (int X, int Y, int W, int H)? damage)
    {
        _index = 0;
        EnsureBounds(_stamps.Count);
        FollowAtlas();
        _time = world.Clock.UnscaledTime;
        _area = damage;
        var view = View(windowWidth, windowHeight);
        _zoom = view.Zoom;
        var camera = new Camera2D { Offset = view.Offset, Target = CanvasView.Target, Rotation = view.CameraRotation, Zoom = view.Zoom };
        var clip = view.AxisAlignedBounds();
        _hiddenBefore = damage is { } covered ? LastCovering(covered) : -1;
        // The clear obeys the scissor: a limited redraw repaints its area from the letterbox up, as a whole one would;
        // an area inside the canvas that an opaque rect takes in whole needs none, since nothing under it shows.
        var inCanvas = damage is { } inside && clip is { } canvas && canvas.X <= inside.X && canvas.Y <= inside.Y &&
            inside.X + inside.W <= canvas.X + canvas.W && inside.Y + inside.H <= canvas.Y + canvas.H;
        if (damage is { } d) Raylib.BeginScissorMode(d.X, d.Y, d.W, d.H);
        if (_hiddenBefore < 0 || !inCanvas) Raylib.ClearBackground(ToColor(Letterbox, 1, 1));
        else ClearsSaved++;
        if (clip is { } c && damage is { } dd)
        {
            var x0 = Math.Max(c.X, dd.X);
            var y0 = Math.Max(c.Y, dd.Y);
            var x1 = Math.Min(c.X + c.W, dd.X + dd.W);
            var y1 = Math.Min(c.Y + c.H, dd.Y + dd.H);
            clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
        else clip ??= damage;
        if (clip is { } cc) Raylib.BeginScissorMode(cc.X, cc.Y, cc.W, cc.H);
        Raylib.BeginMode2D(camera);
        // Mirrored elements (negative scale) would otherwise vanish to back-face culling.
        Rlgl.DisableBackfaceCulling();
        DrawRoot(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode2D();
        if (clip is not null) Raylib.EndScissorMode();
        _hiddenBefore = -1;
    }

    /// <summary>
    /// An object's world matrix and the alpha and shade it passes down (groups fade, pressed buttons shrink and
    /// darken); false when it draws nothing, itself or below. Shared with <see cref="FrameSignature"/>, so both
    /// walks skip the same objects.
    /// </summary>
    internal static bool Enter(SceneObject node, in Matrix3x2 parentWorld, ref float alpha, ref float shade, out Matrix3x2 m)
    {
        m = default;
        if (!node.ActiveInHierarchy) return false;
        var rect = node.Rect;
        m = rect.LocalMatrix * parentWorld;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g) alpha *= Math.Clamp(g.alpha, 0, 1);
            else if (components[i] is Button { IsPressed: true })
            {
                // Pressed: a touch smaller about its centre and a shade darker, children included.
                var (lmin, lmax) = rect.LocalRect;
                var centre = (lmin + lmax) / 2;
                m = Matrix3x2.CreateScale(PressedScale, centre) * m;
                shade *= PressedShade;
            }
        }
        return alpha > 0.002f;
    }

    /// <summary>The scene through the world's camera; the overlay (alerts, adverts) never moves with it.</summary>
    private void DrawRoot(GameWorld world)
    {
        var root = world.Root;
        if (world.Camera.AtRest || !root.ActiveInHierarchy)
        {
            DrawNode(root, Matrix3x2.Identity, 1, 1, world);
            return;
        }
        var view = world.Camera.ViewMatrix;
        var children = root.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], children[i] == world.Overlay ? Matrix3x2.Identity : view, 1, 1, world);
    }

    /// <summary>Whether a focused field's caret is lit: it blinks at a little under 1 Hz, like a system caret.</summary>
    internal static bool CaretShown(double time) => time % 1.06 <= 0.53;

    private void DrawNode(SceneObject node, Matrix3x2 parentWorld, float alpha, float shade, GameWorld world)
    {
        if (!Enter(node, parentWorld, ref alpha, ref shade, out var m)) return;
        var index = _index++;
        // Measuring, only the changed objects are walked through their drawing (nothing reaches the window).
        var own = !_measuring || (index < _stamps.Count && _changed[index]);
        var at = new NodeDraw(node, m, m * Flip, alpha, shade, world);
        var components = node.Components;
        var quiet = _measuring || !Reaches(index);
        if (quiet && !_measuring) PassedOver++;
        // Under a later opaque rect only what is drawn over the children can still show (an ancestor's focus ring).
        var hidden = !quiet && index < _hiddenBefore;
        if (hidden) Hidden++;
        _inkMin = new Vector2(float.MaxValue);
        _inkMax = new Vector2(float.MinValue);
        _cover = Box.Empty;
        _quiet = quiet || hidden;
        if (own) for (var i = 0; i < components.Count; i++) DrawnTypes.Of(components[i])?.Draw(this, components[i], at);
        var ink = new Box(_inkMin, _inkMax);
        var cover = _cover;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], m, alpha, shade, world);
        _inkMin = new Vector2(float.MaxValue);
        _inkMax = new Vector2(float.MinValue);
        _quiet = quiet;
        if (own) for (var i = 0; i < components.Count; i++) DrawnTypes.Of(components[i])?.DrawOver(this, components[i], at);
        _quiet = _measuring;
        ink = ink.Union(new Box(_inkMin, _inkMax));
        if (own && index < _bounds.Length && (_measuring || index < _stamps.Count))
        {
            _bounds[index] = ink;
            _covers[index] = cover;
        }
    }

    /// <summary>The keyboard focus: a ring just outside the button, in its own shape, drawn over its content.</summary>
    internal void DrawFocusRing(in NodeDraw at)
    {
        const float Gap = 7, Width = 5;
        var node = at.Node;
        var draw = at.Draw;
        var colour = at.Scene.Theme.FocusRing;
        var (min, max) = node.Rect.LocalRect;
        var image = node.GetComponent<Image>();
        var shape = image?.shape is ImageShape.Circle ? ImageShape.Circle : ImageShape.Rounded;
        var radius = (image?.shape == ImageShape.Rounded ? image.cornerRadius : 12) + Gap;
        var outer = new Vector2(Gap + Width);
        var lo = min - outer;
        var hi = max + outer;
        DrawRing(shape, lo, hi, radius + Width, Width, draw, colour, 1, 1);
    }

    // ---- images ----

    internal void DrawImage(Image image, in NodeDraw at)
    {
        var (rect, draw, alpha, shade) = (at.Node.Rect, at.Draw, at.Alpha, at.Shade);
        var (min, max) = rect.LocalRect;
        if (max.X <= min.X || max.Y <= min.Y) return;
        var drewPicture = false;
        if (image.picture is { } picture || image.sprite.Length > 0)
        {
            var texture = image.picture is { } p ? _textures.Picture(p) : _textures.Sprite(_world!.Resources, image.sprite);
            if (texture is { } t)
            {
                DrawPicture(image, t, min, max, draw, alpha, shade);
                drewPicture = true;
            }
        }
        var top = image.gradient ? image.gradientColor : image.color;
        if (!drewPicture && (image.color.A > 0 || top.A > 0) && alpha > 0.002f)
        {
            var whole = image.fillMethod == FillMethod.None || image.fillAmount >= 1;
            if (whole) DrawFilled(image.shape, min, max, image.cornerRadius, draw, image.color, top, alpha, shade);
            else DrawMesh(_mesher.Fill(image.shape, min, max, image.cornerRadius, image.fillMethod, image.fillAmount), draw, image.color, top, min.Y, max.Y, alpha, shade);
            if (whole && image.shape == ImageShape.Rect && draw.M12 == 0 && draw.M21 == 0 &&
                ToColor(image.color, alpha, shade).A == 255 && ToColor(top, alpha, shade).A == 255)
                Covers(min, max, draw);
        }
        if (image.outlineWidth > 0 && image.outlineColor.A * alpha > 0.002f)
        {
            var shape = drewPicture ? ImageShape.Rect : image.shape;
            DrawRing(shape, min, max, image.cornerRadius, image.outlineWidth, draw, image.outlineColor, alpha, shade);
        }
    }

    /// <summary>Notes the opaque rect this object just drew (draw space): nothing drawn before it shows through there.</summary>
    private void Covers(Vector2 min, Vector2 max, in Matrix3x2 draw)
    {
        var a = Vector2.Transform(min, draw);
        var b = Vector2.Transform(max, draw);
        _cover = new Box(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>Local units per window pixel at this element's scale.</summary>
    private float PixelInLocal(in Matrix3x2 draw)
    {
        var scale = MathF.Sqrt(MathF.Abs(draw.GetDeterminant())) * _zoom;
        return scale > 1e-6f ? 1 / scale : 0;
    }

    /// <summary>
    /// A one-pixel band fading to clear along the edge, offset by <paramref name="at"/> along the outward mitres,
    /// pointing away from the filled side: the shape's anti-aliasing, with or without multisampling.
    /// </summary>
    private void DrawFringe(ShapeEdge edge, float at, in Matrix3x2 draw, Rgba bottom, Rgba top, float minY, float maxY, float alpha, float shade)
    {
        var points = edge.Points;
        var n = points.Length;
        if (n < 3) return;
        var px = PixelInLocal(draw);
        if (px <= 0) return;
        var towards = at < 0 ? at - px : at + px;
        var gradient = bottom != top;
        var span = maxY - minY;
        var solid = ToColor(bottom, alpha, shade);
        Begin(_atlas, n * 4);
        for (var i = 0; i < n; i++)
        {
            var j = i + 1 == n ? 0 : i + 1;
            var pi = points[i];
            var pj = points[j];
            Color ci = solid, cj = solid;
            if (gradient)
            {
                ci = ToColor(Rgba.Lerp(bottom, top, (pi.Y - minY) / span), alpha, shade);
                cj = ToColor(Rgba.Lerp(bottom, top, (pj.Y - minY) / span), alpha, shade);
            }
            var oi = edge.Outward[i];
            var oj = edge.Outward[j];
            Solid(Vector2.Transform(pi + oi * at, draw), ci);
            Solid(Vector2.Transform(pj + oj * at, draw), cj);
            Solid(Vector2.Transform(pj + oj * towards, draw), cj with { A = 0 });
            Solid(Vector2.Transform(pi + oi * towards, draw), ci with { A = 0 });
        }
        End();
    }

    private void DrawMesh(Vector2[] triangles, in Matrix3x2 draw, Rgba bottom, Rgba top, float minY, float maxY, float alpha, float shade)
    {
        if (triangles.Length == 0) return;
        var gradient = bottom != top;
        var span = maxY - minY;
        var solid = ToColor(bottom, alpha, shade);
        Begin(_atlas, triangles.Length / 3 * 4);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = triangles[i];
            var b = triangles[i + 1];
            var c = triangles[i + 2];
            // Two neighbouring fan slices (a, b, c) and (a, c, d) make one quad: half the vertices.
            var d = c;
            if (i + 5 < triangles.Length && triangles[i + 3] == a && triangles[i + 4] == c)
            {
                d = triangles[i + 5];
                i += 3;
            }
            if (gradient)
            {
                Vertex(Vector2.Transform(a, draw), Shade(a), _whiteU, _whiteV);
                Vertex(Vector2.Transform(b, draw), Shade(b), _whiteU, _whiteV);
                Vertex(Vector2.Transform(c, draw), Shade(c), _whiteU, _whiteV);
                Vertex(Vector2.Transform(d, draw), Shade(d), _whiteU, _whiteV);
            }
            else
            {
                Solid(Vector2.Transform(a, draw), solid);
                Solid(Vector2.Transform(b, draw), solid);
                Solid(Vector2.Transform(c, draw), solid);
                Solid(Vector2.Transform(d, draw), solid);
            }
        }
        End();

        Color Shade(Vector2 p) => ToColor(Rgba.Lerp(bottom, top, (p.Y - minY) / span), alpha, shade);
    }

    private void DrawPicture(Image image, Texture2D texture, Vector2 min, Vector2 max, in Matrix3x2 draw, float alpha, float shade)
    {
        if (image.preserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            // Fit the picture's own proportions inside the rect, centred.
            var size = max - min;
            var aspect = texture.Width / (float)texture.Height;
            var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            var centre = (min + max) / 2;
            min = centre - fitted / 2;
            max = centre + fitted / 2;
        }
        var tint = ToColor(image.color, alpha, shade);
        if (tint.A == 0) return;
        var amount = Math.Clamp(image.fillAmount, 0, 1);
        if ((image.fillMethod == FillMethod.Radial && amount < 1) || image.shape is not (ImageShape.Rect or ImageShape.Rounded) ||
            (image.shape == ImageShape.Rounded && image.cornerRadius > 0))
        {
            // Shaped or radially filled pictures: the shape's mesh, textured by position in the rect.
            var mesh = _mesher.Fill(image.shape, min, max, image.cornerRadius, image.fillMethod, amount);
            DrawTexturedMesh(mesh, texture.Id, min, max, draw, tint);
            return;
        }
        // The visible part of the rect and of the picture, for horizontal (from the left) and vertical (from the bottom) fills.
        var vmin = min;
        var vmax = max;
        float u1 = 1, v0 = 0;
        if (image.fillMethod == FillMethod.Horizontal && amount < 1) { vmax.X = min.X + (max.X - min.X) * amount; u1 = amount; }
        if (image.fillMethod == FillMethod.Vertical && amount < 1) { vmax.Y = min.Y + (max.Y - min.Y) * amount; v0 = 1 - amount; }
        if (vmax.X <= vmin.X || vmax.Y <= vmin.Y) return;
        var topLeft = Vector2.Transform(new Vector2(vmin.X, vmax.Y), draw);
        var ex = Vector2.TransformNormal(Vector2.UnitX, draw);
        var ey = Vector2.TransformNormal(-Vector2.UnitY, draw);
        var mirrored = ex.X * ey.Y - ex.Y * ey.X < 0;
        var source = new Rectangle(0, v0 * texture.Height, u1 * texture.Width * (mirrored ? -1 : 1), (1 - v0) * texture.Height);
        var dest = new Rectangle(topLeft.X, topLeft.Y, (vmax.X - vmin.X) * ex.Length(), (vmax.Y - vmin.Y) * ey.Length());
        var rotation = MathF.Atan2(ex.Y, ex.X) * 180 / MathF.PI;
        Ink(topLeft);
        Ink(topLeft + ex * (vmax.X - vmin.X));
        Ink(topLeft + ey * (vmax.Y - vmin.Y));
        Ink(topLeft + ex * (vmax.X - vmin.X) + ey * (vmax.Y - vmin.Y));
        if (!_quiet) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, rotation, tint);
    }

    /// <summary>The source's picture where it lies under the window: one quad, its corners mapped into the source's rect.</summary>
    internal void DrawWindow(PictureWindow window, in NodeDraw at)
    {
        var (rect, world, alpha, shade) = (at.Node.Rect, at.World, at.Alpha, at.Shade);
        if (window.source is not { IsAttached: true } source) return;
        var texture = source.picture is { } p ? _textures.Picture(p) : source.sprite.Length > 0 ? _textures.Sprite(_world!.Resources, source.sprite) : null;
        if (texture is not { } t) return;
        if (!Matrix3x2.Invert(source.Owner.Rect.WorldMatrix, out var toSource)) return;
        var (smin, smax) = source.Owner.Rect.LocalRect;
        var size = smax - smin;
        if (size.X <= 0 || size.Y <= 0) return;
        var (min, max) = rect.LocalRect;
        var tint = ToColor(window.color, alpha, shade);
        if (tint.A == 0) return;
        var draw = at.Draw;
        Span<Vector2> corners = [min, new(min.X, max.Y), max, new(max.X, min.Y)];
        Begin(t.Id, 4);
        foreach (var corner in corners)
        {
            var uv = (Vector2.Transform(Vector2.Transform(corner, world), toSource) - smin) / size;
            Vertex(Vector2.Transform(corner, draw), tint, Math.Clamp(uv.X, 0, 1), 1 - Math.Clamp(uv.Y, 0, 1));
        }
        End();
    }

    private void DrawTexturedMesh(Vector2[] triangles, uint texture, Vector2 min, Vector2 max, in Matrix3x2 draw, Color tint)
    {
        if (triangles.Length == 0) return;
        var size = max - min;
        Begin(texture, triangles.Length / 3 * 4);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            for (var k = 0; k < 4; k++)
            {
                var p = triangles[i + Math.Min(k, 2)];
                var uv = (p - min) / size;
                Vertex(Vector2.Transform(p, draw), tint, uv.X, 1 - uv.Y);
            }
        }
        End();
    }

    // ---- text ----

    private TextLayout Layout(Text text, Vector2 box) => _layouts.Get(text, box, _world?.TextScale ?? 1f, _fonts);

    // Every text is laid out at the world's text scale (larger text), so each screen gets it at once.
    private float DrawnSize(Text text) => text.fontSize * (_world?.TextScale ?? 1f);

    internal void DrawText(Text text, in NodeDraw at)
    {
        var (rect, draw, alpha, shade) = (at.Node.Rect, at.Draw, at.Alpha, at.Shade);
        if (text.Characters.Length == 0 || text.fontSize <= 0) return;
        var (min, max) = rect.LocalRect;
        var layout = Layout(text, max - min);
        if (layout.Glyphs.Length == 0) return;
        var origin = new Vector2(min.X, max.Y);
        if (text.shadowColor.A * alpha > 0.002f)
            DrawGlyphs(layout, origin + new Vector2(ShadowOffset, -ShadowOffset), draw, text.shadowColor, alpha * text.color.A, shade, shadow: true);
        DrawGlyphs(layout, origin, draw, text.color, alpha, shade, shadow: false);
    }

    private void DrawGlyphs(TextLayout layout, Vector2 origin, in Matrix3x2 draw, Rgba colour, float alpha, float shade, bool shadow)
    {
        // Rasterised at the size the text lands on screen; one raster pixel is this many local units.
        var onScreen = MathF.Sqrt(MathF.Abs(draw.GetDeterminant())) * _zoom;
        var pixels = FontAtlas.PixelSizeFor(layout.FontSize * onScreen);
        var scale = layout.FontSize / pixels;
        var glyphs = layout.Glyphs;
        EnsureGlyphs(glyphs, pixels);
        var baseColour = ToColor(colour, alpha, shade);
        var vertices = 0;
        foreach (var g in glyphs) vertices += g.Index == TextLayout.MenuBars ? 12 : 4;
        Begin(_atlas, vertices);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            var c = baseColour;
            if (!shadow && g.Colour >= 0)
            {
                var over = layout.Colours[g.Colour];
                c = ToColor(over with { A = over.A * colour.A }, alpha, shade);
            }
            if (g.Index == TextLayout.MenuBars)
            {
                MenuBars(g, layout.FontSize, origin, draw, c);
                continue;
            }
            var q = _fonts.Quad(g.Index, g.Bold, pixels);
            var x0 = origin.X + g.X + q.X * scale;
            var y0 = origin.Y - g.Y - q.Y * scale;
            var x1 = x0 + q.W * scale;
            var y1 = y0 - q.H * scale;
            Vertex(Vector2.Transform(new Vector2(x0, y0), draw), c, q.U0, q.V0);
            Vertex(Vector2.Transform(new Vector2(x0, y1), draw), c, q.U0, q.V1);
            Vertex(Vector2.Transform(new Vector2(x1, y1), draw), c, q.U1, q.V1);
            Vertex(Vector2.Transform(new Vector2(x1, y0), draw), c, q.U1, q.V0);
        }
        End();
    }

    private int[] _glyphIndexes = new int[64];
    private bool[] _glyphBold = new bool[64];

    /// <summary>Has the atlas rasterise what this text lacks at this size; nothing is allocated when it has all.</summary>
    private void EnsureGlyphs(PlacedGlyph[] glyphs, int pixels)
    {
        var missing = false;
        foreach (var g in glyphs)
            if (g.Index >= 0 && !_fonts.Has(g.Index, g.Bold, pixels)) { missing = true; break; }
        if (!missing) return;
        if (_glyphIndexes.Length < glyphs.Length)
        {
            _glyphIndexes = new int[glyphs.Length * 2];
            _glyphBold = new bool[glyphs.Length * 2];
        }
        for (var i = 0; i < glyphs.Length; i++) { _glyphIndexes[i] = glyphs[i].Index; _glyphBold[i] = glyphs[i].Bold; }
        // Should the texture grow or start afresh, what is batched so far still points at the old one: send it first.
        if (!_fonts.Ensure(_glyphIndexes.AsSpan(0, glyphs.Length), _glyphBold.AsSpan(0, glyphs.Length), pixels, static () => Rlgl.DrawRenderBatchActive()))
            FollowAtlas();
    }

    /// <summary>The atlas's texture and white texel, taken again after it grew or started afresh.</summary>
    private void FollowAtlas()
    {
        _atlas = _fonts.TextureId;
        _whiteU = _fonts.WhiteU;
        _whiteV = _fonts.WhiteV;
    }

    /// <summary>"≡" as three bars, since the typeface has no such glyph.</summary>
    private void MenuBars(PlacedGlyph g, float size, Vector2 origin, in Matrix3x2 draw, Color c)
    {
        var thick = size * (g.Bold ? 0.09f : 0.07f);
        var left = origin.X + g.X + size * 0.07f;
        var right = origin.X + g.X + size * 0.55f;
        for (var k = 0; k < 3; k++)
        {
            var mid = origin.Y - g.Y - size * (0.42f + 0.15f * k);
            Solid(Vector2.Transform(new Vector2(left, mid + thick / 2), draw), c);
            Solid(Vector2.Transform(new Vector2(left, mid - thick / 2), draw), c);
            Solid(Vector2.Transform(new Vector2(right, mid - thick / 2), draw), c);
            Solid(Vector2.Transform(new Vector2(right, mid + thick / 2), draw), c);
        }
    }

    internal void DrawCaret(InputField field, in NodeDraw at)
    {
        var (fieldObject, fieldWorld, alpha, shade) = (at.Node, at.World, at.Alpha, at.Shade);
        if (!CaretShown(_time)) return;
        var label = field.textComponent;
        if (label is null || !label.IsAttached) return;
        // The label's matrix under the field (it is normally a child); fall back to its own world matrix.
        var m = label.Owner.Parent == fieldObject ? label.Rect.LocalMatrix * fieldWorld : label.Rect.WorldMatrix;
        var (min, max) = label.Rect.LocalRect;
        var box = max - min;
        Vector2 caret;
        float size;
        if (field.text.Length == 0)
        {
            size = DrawnSize(label);
            caret = TextLayout.EmptyCaret(label.alignment, box, size);
            // The placeholder shows where typing goes: the caret stands just before it, never through it.
            if (label.text.Length > 0)
            {
                var shown = Layout(label, box);
                size = shown.FontSize;
                caret = shown.CaretBefore;
            }
        }
        else
        {
            var layout = Layout(label, box);
            size = layout.FontSize;
            caret = layout.Caret;
        }
        var draw = m * Flip;
        var x = min.X + caret.X + 1;
        var top = max.Y - caret.Y - size * 0.08f;
        var bottom = top - size * 0.95f;
        var w = MathF.Max(2, size * 0.06f);
        var c = ToColor(label.color with { A = 1 }, alpha, shade);
        Begin(_atlas, 4);
        Solid(Vector2.Transform(new Vector2(x, top), draw), c);
        Solid(Vector2.Transform(new Vector2(x, bottom), draw), c);
        Solid(Vector2.Transform(new Vector2(x + w, bottom), draw), c);
        Solid(Vector2.Transform(new Vector2(x + w, top), draw), c);
        End();
    }

    // ---- particles ----

    private static readonly Vector2 UnitMin = new(-0.5f, -0.5f), UnitMax = new(0.5f, 0.5f);

    /// <summary>
    /// Each live particle is the burst's shape at unit size, scaled, turned and moved into place: anti-aliased from
    /// the atlas's masks like any image of that shape, meshed (without a fringe) where no mask serves.
    /// </summary>
    internal void DrawParticles(ParticleEffect burst, in NodeDraw at)
    {
        var (draw, alpha, shade) = (at.Draw, at.Alpha, at.Shade);
        var particles = burst.Particles;
        if (particles.Length == 0) return;
        const float Corner = 0.2f;
        var mesh = _mesher.Fill(burst.shape, UnitMin, UnitMax, Corner, FillMethod.None, 1);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (!p.Alive) continue;
            var (size, colour) = burst.Look(p);
            if (size <= 0.05f || colour.A * alpha <= 0.002f) continue;
            var m = Matrix3x2.CreateScale(size) * Matrix3x2.CreateRotation(p.Rotation * MathF.PI / 180) * Matrix3x2.CreateTranslation(p.Position) * draw;
            // A masked quad or four fills far fewer pixels' worth of thin fan slices than the mesh (software GL pays per slice).
            if (DrawWithCorners(burst.shape, UnitMin, UnitMax, Corner, 0, m, colour, colour, alpha, shade) ||
                DrawFromMask(burst.shape, UnitMin, UnitMax, m, colour, colour, alpha, shade)) continue;
            DrawMesh(mesh, m, colour, colour, UnitMin.Y, UnitMax.Y, alpha, shade);
        }
    }

    // ---- slider ----

    internal void DrawSlider(Slider slider, in NodeDraw at)
    {
        var (rect, draw, alpha, shade) = (at.Node.Rect, at.Draw, at.Alpha, at.Shade);
        var (min, max) = rect.LocalRect;
        var h = max.Y - min.Y;
        var w = max.X - min.X;
        if (w <= 0 || h <= 0) return;
        var t = Math.Clamp(slider.NormalizedValue, 0, 1);
        var trackH = MathF.Min(h, MathF.Max(8, h * 0.36f));
        var midY = (min.Y + max.Y) / 2;
        var trackMin = new Vector2(min.X, midY - trackH / 2);
        var trackMax = new Vector2(max.X, midY + trackH / 2);
        DrawShape(ImageShape.Rounded, trackMin, trackMax, trackH / 2, slider.trackColor, draw, alpha, shade);
        var handleX = min.X + w * t;
        if (handleX - min.X > 0.5f)
            DrawShape(ImageShape.Rounded, trackMin, new Vector2(MathF.Max(handleX, min.X + trackH), trackMax.Y), trackH / 2, slider.fillColor, draw, alpha, shade);
        var r = h / 2;
        DrawShape(ImageShape.Circle, new Vector2(handleX - r, midY - r), new Vector2(handleX + r, midY + r), 0, slider.handleColor, draw, alpha, shade);
    }

    private void DrawShape(ImageShape shape, Vector2 min, Vector2 max, float radius, Rgba colour, in Matrix3x2 draw, float alpha, float shade)
    {
        if (colour.A * alpha <= 0.002f) return;
        DrawFilled(shape, min, max, radius, draw, colour, colour, alpha, shade);
    }

    // ---- shapes ----

    /// <summary>A whole shape, anti-aliased: masked corner quads where they serve, else its mesh and a fringe.</summary>
    private void DrawFilled(ImageShape shape, Vector2 min, Vector2 max, float radius, in Matrix3x2 draw, Rgba bottom, Rgba top, float alpha, float shade)
    {
        if (DrawWithCorners(shape, min, max, radius, 0, draw, bottom, top, alpha, shade)) return;
        if (DrawFromMask(shape, min, max, draw, bottom, top, alpha, shade)) return;
        DrawMesh(_mesher.Fill(shape, min, max, radius, FillMethod.None, 1), draw, bottom, top, min.Y, max.Y, alpha, shade);
        if (shape != ImageShape.Rect) DrawFringe(_mesher.Edge(shape, min, max, radius), 0, draw, bottom, top, min.Y, max.Y, alpha, shade);
    }

    /// <summary>A band <paramref name="width"/> wide just inside the shape's edge, anti-aliased on both sides.</summary>
    private void DrawRing(ImageShape shape, Vector2 min, Vector2 max, float radius, float width, in Matrix3x2 draw, Rgba colour, float alpha, float shade)
    {
        if (DrawWithCorners(shape, min, max, radius, width, draw, colour, colour, alpha, shade)) return;
        DrawMesh(_mesher.Outline(shape, min, max, radius, width), draw, colour, colour, min.Y, max.Y, alpha, shade);
        if (shape == ImageShape.Rect) return;
        var edge = _mesher.Edge(shape, min, max, radius);
        DrawFringe(edge, 0, draw, colour, colour, min.Y, max.Y, alpha, shade);
        DrawFringe(edge, -width, draw, colour, colour, min.Y, max.Y, alpha, shade);
    }

    /// <summary>
    /// A rounded box, circle or ellipse (or its ring, <paramref name="ring"/> wide), as plain Raylib
    /// practice draws one: four corner quads masked by an anti-aliased quarter disc from the atlas, plain quads
    /// between them and a one-pixel fade along each straight side; sixteen quads at most instead of a fan and a
    /// fringe of some hundreds of vertices. False when the shape
    /// is too small or too large for a mask, or not of this kind: the caller meshes it.
    /// </summary>
    private bool DrawWithCorners(ImageShape shape, Vector2 min, Vector2 max, float radius, float ring, in Matrix3x2 draw, Rgba bottom, Rgba top, float alpha, float shade)
    {
        if (shape is not (ImageShape.Rounded or ImageShape.Circle)) return false;
        var size = max - min;
        float rx, ry;
        if (shape == ImageShape.Circle) (rx, ry) = (size.X / 2, size.Y / 2);
        else rx = ry = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2);
        // Window pixels per local unit along each axis; turned shapes too, since every vertex goes through the matrix.
        var sx = Vector2.TransformNormal(Vector2.UnitX, draw).Length() * _zoom;
        var sy = Vector2.TransformNormal(Vector2.UnitY, draw).Length() * _zoom;
        var pixels = MathF.Max(rx * sx, ry * sy);
        if (rx <= 0 || ry <= 0 || pixels < 1.5f || pixels > FontAtlas.MaxCornerPixels) return false;
        // A ring round an ellipse would need a mask per axis; one thicker than its corner has no hole to mask.
        if (ring > 0 && (ring > MathF.Min(rx, ry) || MathF.Abs(rx * sx - ry * sy) > 1)) return false;
        var maskRadius = FontAtlas.CornerRadiusFor(pixels);
        var ringTexels = ring * sx * maskRadius / pixels;
        if (Mask(static (fonts, at) => fonts.Corner(at.maskRadius, at.ringTexels), (maskRadius, ringTexels)) is not { } mask) return false;
        ShadeBetween(bottom, top, min.Y, size.Y, alpha, shade);
        // One window pixel in local units: the fade beyond each edge, as the meshed shapes' fringe.
        var ex = 1 / sx;
        var ey = 1 / sy;
        float l = min.X, r = max.X, b = min.Y, t = max.Y;
        Begin(_atlas, 16 * 4);
        Corner(new Vector2(l - ex, t + ey), rx + ex, -(ry + ey), mask, draw);
        Corner(new Vector2(r + ex, t + ey), -(rx + ex), -(ry + ey), mask, draw);
        Corner(new Vector2(r + ex, b - ey), -(rx + ex), ry + ey, mask, draw);
        Corner(new Vector2(l - ex, b - ey), rx + ex, ry + ey, mask, draw);
        // The straight sides and their fades outwards.
        Span(l + rx, t, r - rx, t, 0, ey, draw);
        Span(l + rx, b, r - rx, b, 0, -ey, draw);
        Span(l, b + ry, l, t - ry, -ex, 0, draw);
        Span(r, b + ry, r, t - ry, ex, 0, draw);
        if (ring <= 0)
        {
            Plain(l + rx, b, r - rx, t, draw);
            Plain(l, b + ry, l + rx, t - ry, draw);
            Plain(r - rx, b + ry, r, t - ry, draw);
        }
        else
        {
            Plain(l + rx, t - ring, r - rx, t, draw);
            Plain(l + rx, b, r - rx, b + ring, draw);
            Plain(l, b + ry, l + ring, t - ry, draw);
            Plain(r - ring, b + ry, r, t - ry, draw);
            // The hole's edges fade inwards.
            Span(l + rx, t - ring, r - rx, t - ring, 0, -ey, draw);
            Span(l + rx, b + ring, r - rx, b + ring, 0, ey, draw);
            Span(l + ring, b + ry, l + ring, t - ry, ex, 0, draw);
            Span(r - ring, b + ry, r - ring, t - ry, -ex, 0, draw);
        }
        End();
        return true;
    }

    /// <summary>
    /// A heart or star as one quad of its anti-aliased mask, rasterised once at the size it lands on screen (by the
    /// larger of its two scales; whole pixels, then steps of about 4 %) instead of a fan and a fringe of some hundreds
    /// of vertices. False for other shapes or sizes beyond a mask: the caller meshes it.
    /// </summary>
    private bool DrawFromMask(ImageShape shape, Vector2 min, Vector2 max, in Matrix3x2 draw, Rgba bottom, Rgba top, float alpha, float shade)
    {
        if (shape is not (ImageShape.Heart or ImageShape.Star)) return false;
        var size = max - min;
        // One scale for both sides: a shape squashed by a shake keeps its mask and is stretched, instead of a new
        // mask rasterised for every pair of side lengths the shake passes through.
        var scale = MathF.Max(Vector2.TransformNormal(Vector2.UnitX, draw).Length(), Vector2.TransformNormal(Vector2.UnitY, draw).Length()) * _zoom;
        var w = size.X * scale;
        var h = size.Y * scale;
        if (w < 2 || h < 2 || w > FontAtlas.MaxShapePixels || h > FontAtlas.MaxShapePixels) return false;
        int mw = FontAtlas.CornerRadiusFor(w), mh = FontAtlas.CornerRadiusFor(h);
        var key = (int)shape;
        Func<int, int, byte[]> make = shape == ImageShape.Heart ? HeartMask : StarMask;
        if (Mask(static (fonts, at) => fonts.Shape(at.key, at.mw, at.mh, at.make), (key, mw, mh, make)) is not { } mask) return false;
        ShadeBetween(bottom, top, min.Y, size.Y, alpha, shade);
        // The mask's pixel of fade lies beyond the rect: one mask pixel in local units on each side.
        var ex = size.X / mw;
        var ey = size.Y / mh;
        float l = min.X - ex, r = max.X + ex, b = min.Y - ey, t = max.Y + ey;
        Begin(_atlas, 4);
        Vertex(Vector2.Transform(new Vector2(l, t), draw), ShadeAt(t), mask.U0, mask.V0);
        Vertex(Vector2.Transform(new Vector2(r, t), draw), ShadeAt(t), mask.U1, mask.V0);
        Vertex(Vector2.Transform(new Vector2(r, b), draw), ShadeAt(b), mask.U1, mask.V1);
        Vertex(Vector2.Transform(new Vector2(l, b), draw), ShadeAt(b), mask.U0, mask.V1);
        End();
        return true;
    }

    private static readonly Func<int, int, byte[]> HeartMask = (w, h) => ShapeMesher.Mask(ImageShape.Heart, w, h);
    private static readonly Func<int, int, byte[]> StarMask = (w, h) => ShapeMesher.Mask(ImageShape.Star, w, h);

    /// <summary>A one-pixel fade from the edge (x0, y0)–(x1, y1) outwards by (ox, oy); nothing for an empty edge.</summary>
    private void Span(float x0, float y0, float x1, float y1, float ox, float oy, in Matrix3x2 draw)
    {
        if (x1 - x0 <= 1e-4f && y1 - y0 <= 1e-4f) return;
        Solid(Vector2.Transform(new Vector2(x0, y0), draw), ShadeAt(y0));
        Solid(Vector2.Transform(new Vector2(x1, y1), draw), ShadeAt(y1));
        Solid(Vector2.Transform(new Vector2(x1 + ox, y1 + oy), draw), ShadeAt(y1) with { A = 0 });
        Solid(Vector2.Transform(new Vector2(x0 + ox, y0 + oy), draw), ShadeAt(y0) with { A = 0 });
    }

    /// <summary>
    /// A mask from the atlas, which is given room while it is full and can grow or start afresh; null when even an
    /// empty atlas has no room for it.
    /// </summary>
    private GlyphQuad? Mask<TArgs>(Func<FontAtlas, TArgs, GlyphQuad?> ask, TArgs args)
    {
        if (ask(_fonts, args) is { } mask) return mask;
        GlyphQuad? fresh;
        bool grew;
        do { grew = MakeAtlasRoom(); } while ((fresh = ask(_fonts, args)) is null && grew);
        return fresh;
    }

    /// <summary>A full atlas: what uses it is sent, and it grows (true) or starts afresh, for the mask asked for next.</summary>
    private bool MakeAtlasRoom()
    {
        Rlgl.DrawRenderBatchActive();
        var grew = _fonts.MakeRoom();
        FollowAtlas();
        return grew;
    }

    /// <summary>The colours <see cref="ShadeAt"/> gives the masked shape's vertices: bottom to top over its rect.</summary>
    private void ShadeBetween(Rgba bottom, Rgba top, float minY, float span, float alpha, float shade)
    {
        (_cornerBottom, _cornerTop, _cornerMinY, _cornerSpan, _cornerAlpha, _cornerShade) = (bottom, top, minY, span, alpha, shade);
    }

    private Rgba _cornerBottom, _cornerTop;
    private float _cornerMinY, _cornerSpan, _cornerAlpha, _cornerShade;

    private Color ShadeAt(float y) => ToColor(_cornerBottom == _cornerTop ? _cornerBottom :
        Rgba.Lerp(_cornerBottom, _cornerTop, _cornerSpan > 0 ? (y - _cornerMinY) / _cornerSpan : 0), _cornerAlpha, _cornerShade);

    /// <summary>A corner quad from its outer point <paramref name="o"/> (a pixel beyond the shape) inwards by (dx, dy) to the corner's centre.</summary>
    private void Corner(Vector2 o, float dx, float dy, GlyphQuad mask, in Matrix3x2 draw)
    {
        var x = new Vector2(o.X + dx, o.Y);
        var xy = new Vector2(o.X + dx, o.Y + dy);
        var y = new Vector2(o.X, o.Y + dy);
        Vertex(Vector2.Transform(o, draw), ShadeAt(o.Y), mask.U0, mask.V0);
        Vertex(Vector2.Transform(x, draw), ShadeAt(x.Y), mask.U1, mask.V0);
        Vertex(Vector2.Transform(xy, draw), ShadeAt(xy.Y), mask.U1, mask.V1);
        Vertex(Vector2.Transform(y, draw), ShadeAt(y.Y), mask.U0, mask.V1);
    }

    /// <summary>An untextured quad between the corners; nothing for an empty one (a circle's middle).</summary>
    private void Plain(float x0, float y0, float x1, float y1, in Matrix3x2 draw)
    {
        if (x1 - x0 <= 1e-4f || y1 - y0 <= 1e-4f) return;
        Solid(Vector2.Transform(new Vector2(x0, y0), draw), ShadeAt(y0));
        Solid(Vector2.Transform(new Vector2(x1, y0), draw), ShadeAt(y0));
        Solid(Vector2.Transform(new Vector2(x1, y1), draw), ShadeAt(y1));
        Solid(Vector2.Transform(new Vector2(x0, y1), draw), ShadeAt(y1));
    }

    // ---- the quad path ----

    private void Begin(uint texture, int vertices)
    {
        if (_quiet) return;
        // Make room first, so a flush never lands inside the element (it would drop the texture binding).
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        // Other drawing may have set rlgl's current colour and texture coordinate since.
        _sentKnown = false;
    }

    private void Solid(Vector2 p, Color c) => Vertex(p, c, _whiteU, _whiteV);

    /// <summary>
    /// rlgl gives each vertex its current colour and texture coordinate, so those are only sent when they change:
    /// a solid shape costs one native call per vertex instead of three.
    /// </summary>
    private void Vertex(Vector2 p, Color c, float u, float v)
    {
        Ink(p);
        if (_quiet) return;
        if (!_sentKnown || c.R != _sentColour.R || c.G != _sentColour.G || c.B != _sentColour.B || c.A != _sentColour.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            _sentColour = c;
        }
        if (!_sentKnown || u != _sentU || v != _sentV)
        {
            Rlgl.TexCoord2f(u, v);
            _sentU = u;
            _sentV = v;
        }
        _sentKnown = true;
        _vertices++;
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void End()
    {
        if (!_quiet) Rlgl.End();
    }

    /// <summary>Grows the drawing object's area (draw space) to take in this point.</summary>
    private void Ink(Vector2 p)
    {
        _inkMin = Vector2.Min(_inkMin, p);
        _inkMax = Vector2.Max(_inkMax, p);
    }

    private static Color ToColor(Rgba c, float alpha, float shade)
    {
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255), 0, 255);
        return new Color(B(c.R * shade), B(c.G * shade), B(c.B * shade), B(c.A * alpha));
    }

    public void Dispose()
    {
        _drawn = false;
        _textures.Dispose();
    }
}
