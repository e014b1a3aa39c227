using System.Numerics;
using System.Runtime.CompilerServices;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Rendering;

/// <summary>One node as the renderer reaches it: its world matrix, that matrix into draw space, and what it passes down.</summary>
public readonly record struct NodeDraw(SceneObject Node, Matrix3x2 World, Matrix3x2 Draw, float Alpha, float Shade, GameWorld Scene);

/// <summary>
/// How one kind of component reaches the screen: what it draws before the node's children and over them, what of it
/// goes into the <see cref="FrameSignature"/>, and which of its public fields draw nothing (input,
/// events, settings of a burst yet to come). The renderer and the signature both go through these rows, so they
/// cannot disagree on what a type draws; a test changes every other field of every row and needs the signature to move.
/// </summary>
public abstract class DrawnType
{
    public abstract Type Type { get; }

    /// <summary>Public fields that change nothing on screen, each with the reason.</summary>
    public abstract IReadOnlyDictionary<string, string> NotDrawn { get; }

    internal abstract void Draw(Renderer renderer, Component component, in NodeDraw at);
    internal abstract void DrawOver(Renderer renderer, Component component, in NodeDraw at);
    internal abstract void Sign(ref SignatureHash h, Component component, GameWorld world, double time);
}

internal delegate void DrawStep<in T>(Renderer renderer, T component, in NodeDraw at);
internal delegate void SignStep<in T>(ref SignatureHash h, T component, GameWorld world, double time);

internal sealed class DrawnType<T>(SignStep<T> sign, IReadOnlyDictionary<string, string> notDrawn, DrawStep<T>? draw = null, DrawStep<T>? over = null)
    : DrawnType where T : Component
{
    public override Type Type => typeof(T);
    public override IReadOnlyDictionary<string, string> NotDrawn => notDrawn;
    internal override void Draw(Renderer renderer, Component component, in NodeDraw at) => draw?.Invoke(renderer, (T)component, at);
    internal override void DrawOver(Renderer renderer, Component component, in NodeDraw at) => over?.Invoke(renderer, (T)component, at);
    internal override void Sign(ref SignatureHash h, Component component, GameWorld world, double time) => sign(ref h, (T)component, world, time);
}

public static class DrawnTypes
{
    private const string Input = "input only", Events = "an event, not a look";

    internal static readonly DrawnType<Image> Images = new(
        (ref SignatureHash h, Image image, GameWorld _, double _) =>
        {
            h.Add(1, RuntimeHelpers.GetHashCode(image));
            h.Add(image.color);
            h.Add(image.gradient ? 1 : 0, (int)image.shape);
            if (image.gradient) h.Add(image.gradientColor);
            h.Add(image.sprite);
            if (image.picture is { } p)
            {
                h.Add(RuntimeHelpers.GetHashCode(p), p.Version);
                h.Add(p.Width, p.Height);
            }
            h.Add(image.cornerRadius);
            h.Add(image.fillAmount);
            h.Add((int)image.fillMethod, image.preserveAspect ? 1 : 0);
            h.Add(image.outlineColor);
            h.Add(image.outlineWidth);
        },
        new Dictionary<string, string> { ["raycastTarget"] = Input },
        draw: (Renderer r, Image image, in NodeDraw at) => r.DrawImage(image, at));

    internal static readonly DrawnType<Text> Texts = new(
        (ref SignatureHash h, Text text, GameWorld _, double _) =>
        {
            h.Add(2, RuntimeHelpers.GetHashCode(text));
            h.Add(text.Characters);
            h.Add(text.fontSize);
            h.Add(text.color);
            h.Add(text.shadowColor);
            h.Add((int)text.alignment, (text.bold ? 1 : 0) | (text.wrap ? 2 : 0) | (text.autoShrink ? 4 : 0));
        },
        new Dictionary<string, string> { ["raycastTarget"] = Input },
        draw: (Renderer r, Text text, in NodeDraw at) => r.DrawText(text, at));

    internal static readonly DrawnType<Slider> Sliders = new(
        (ref SignatureHash h, Slider slider, GameWorld _, double _) =>
        {
            h.Add(3, RuntimeHelpers.GetHashCode(slider));
            h.Add(slider.NormalizedValue);
            h.Add(slider.trackColor);
            h.Add(slider.fillColor);
            h.Add(slider.handleColor);
        },
        new Dictionary<string, string>
        {
            ["wholeNumbers"] = "rounds the next value set", ["keyStep"] = Input, ["onValueChanged"] = Events,
        },
        draw: (Renderer r, Slider slider, in NodeDraw at) => r.DrawSlider(slider, at));

    internal static readonly DrawnType<PictureWindow> Windows = new(
        (ref SignatureHash h, PictureWindow window, GameWorld world, double time) =>
        {
            if (window.source is not { } source) return;
            h.Add(8, RuntimeHelpers.GetHashCode(window));
            h.Add(window.color);
            Images.Sign(ref h, source, world, time);
            h.Add(source.Owner.Rect.WorldMatrix);
        },
        new Dictionary<string, string> { ["raycastTarget"] = Input },
        draw: (Renderer r, PictureWindow window, in NodeDraw at) => r.DrawWindow(window, at));

    internal static readonly DrawnType<ParticleEffect> Particles = new(
        (ref SignatureHash h, ParticleEffect burst, GameWorld _, double _) =>
        {
            h.Add(9, burst.Version);
            h.Add(burst.sizeStart);
            h.Add(burst.sizeEnd);
            h.Add(burst.endColor);
            h.Add((int)burst.shape, 0);
        },
        new Dictionary<string, string>
        {
            // These shape the next burst; a playing one shows them through Version as it moves.
            ["count"] = "the next burst", ["lifetime"] = "the next burst", ["lifetimeJitter"] = "the next burst",
            ["speedMin"] = "the next burst", ["speedMax"] = "the next burst", ["directionDegrees"] = "the next burst",
            ["spreadDegrees"] = "the next burst", ["gravity"] = "the next burst", ["drag"] = "the next burst",
            ["startRadius"] = "the next burst", ["colors"] = "the next burst", ["spin"] = "the next burst", ["delay"] = "the next burst",
        },
        draw: (Renderer r, ParticleEffect burst, in NodeDraw at) => r.DrawParticles(burst, at));

    internal static readonly DrawnType<Button> Buttons = new(
        (ref SignatureHash h, Button button, GameWorld world, double _) =>
            h.Add(4, (button.IsPressed ? 1 : 0) | (FocusRingOn(button, world) ? 2 : 0)),
        new Dictionary<string, string>
        {
            ["interactable"] = Input, ["onClick"] = Events, ["hotKey"] = Input, ["clickSound"] = "heard, not seen",
        },
        over: (Renderer r, Button button, in NodeDraw at) =>
        {
            if (FocusRingOn(button, at.Scene)) r.DrawFocusRing(at);
        });

    internal static readonly DrawnType<InputField> Fields = new(
        (ref SignatureHash h, InputField field, GameWorld world, double time) =>
        {
            if (world.Focused != field) return;
            // The caret: where it goes follows the field's text and its label's rect.
            h.Add(6, Renderer.CaretShown(time) ? 1 : 0);
            h.Add(field.text);
            if (field.textComponent is { IsAttached: true } label)
            {
                h.Add(label.Rect.WorldMatrix);
                h.Add(label.color);
                h.Add(label.fontSize);
            }
        },
        new Dictionary<string, string>
        {
            ["placeholder"] = "shown by its label", ["characterLimit"] = Input, ["contentType"] = Input,
            ["onEndEdit"] = Events, ["textComponent"] = "the label is drawn as a text of its own",
        },
        over: (Renderer r, InputField field, in NodeDraw at) =>
        {
            if (at.Scene.Focused == field) r.DrawCaret(field, at);
        });

    /// <summary>A group draws nothing itself: its alpha goes into every node below it (see <see cref="Renderer.Enter"/>).</summary>
    internal static readonly DrawnType<CanvasGroup> Groups = new(
        (ref SignatureHash _, CanvasGroup _, GameWorld _, double _) => { },
        new Dictionary<string, string> { ["interactable"] = Input, ["blocksRaycasts"] = Input });

    public static IReadOnlyList<DrawnType> All { get; } = [Images, Texts, Sliders, Windows, Particles, Buttons, Fields, Groups];

    /// <summary>The row of a component; null for one that draws nothing.</summary>
    public static DrawnType? Of(Component component) => component switch
    {
        Image => Images,
        Text => Texts,
        PictureWindow => Windows,
        Slider => Sliders,
        ParticleEffect => Particles,
        Button => Buttons,
        InputField => Fields,
        CanvasGroup => Groups,
        _ => null,
    };

    private static bool FocusRingOn(Button button, GameWorld world) => world.Focus.RingVisible && world.Focus.Current == button;

    /// <summary>
    /// A text laid out as the renderer lays it out, at <paramref name="scale"/> times its size (the world's larger
    /// text): the one layout the window draws and the layout check judges.
    /// </summary>
    public static TextLayout LayOut(Text text, Vector2 box, float scale, IGlyphSource glyphs) =>
        TextLayout.Build(text.text, text.fontSize * scale, box, text.bold, text.wrap, text.autoShrink, text.alignment, glyphs);

    /// <summary>Whether an image hides what lies under it, for the layout check: near opaque and not a sprite with see-through parts.</summary>
    public static bool Covers(Image image, float alpha) => image.color.A * alpha >= 0.85f && image.sprite.Length == 0;
}
