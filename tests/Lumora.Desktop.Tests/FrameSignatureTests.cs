/*
 * Checks FrameSignature.Of, a number computed from the world, the window size, the canvas turn and
 * the time. The constructor builds one small scene with a panel, card, label, slider, photo, input
 * field and hidden object. Most tests take a signature, alter one thing and compare with a second
 * one. The others step the world or move the time argument to cover particles, idle frames and the
 * blinking caret.
 */
using System.Numerics;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Content;
using Lumora.Platform.Input;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The window shows its kept frame while the signature stays put, so every visible change has to move it (or the
/// screen goes stale) and invisible ones should not (or every frame redraws).
/// </summary>
public sealed class FrameSignatureTests
{
    /// <summary>
    /// Settings live in memory, so the tests leave no stored settings behind.
    /// </summary>
    private readonly GameWorld _world = new(new WorldServices { Store = new MemorySettingsStore(), Resources = new ResourceStore(Path.GetTempPath()) });
    private readonly SceneObject _panel, _card, _hidden;
    private readonly CanvasGroup _group;
    private readonly Image _image;
    private readonly Text _label;
    private readonly Slider _slider;
    private readonly Button _button;
    private readonly InputField _field;
    /// <summary>
    /// Two by two pixels at four bytes each make the 16 bytes.
    /// </summary>
    private readonly Picture _photo = new(2, 2, new byte[16]);

    public FrameSignatureTests()
    {
        _panel = Add(_world.Root, "Panel", 360, 640, 600, 1000);
        // The group sits on the panel, so its alpha covers everything the tests draw, which lets
        // one test fade out the whole scene.
        _group = _panel.AddComponent<CanvasGroup>();
        _card = Add(_panel, "Card", 0, 200, 400, 200);
        _image = _card.AddComponent(new Image { color = new Rgba(0.2f, 0.3f, 0.4f), shape = ImageShape.Rounded });
        _button = _card.AddComponent<Button>();
        _label = Add(_card, "Label", 0, 0, 380, 80).AddComponent(new Text { text = "Who sang it?" });
        _slider = Add(_panel, "Volume", 0, -100, 400, 40).AddComponent<Slider>();
        _slider.Set(0.5f, notify: false);
        Add(_panel, "Photo", 0, -250, 100, 100).AddComponent(new Image { picture = _photo });
        var name = Add(_panel, "Name", 0, -400, 400, 60);
        _field = name.AddComponent<InputField>();
        _field.textComponent = Add(name, "Text", 0, 0, 380, 50).AddComponent(new Text { text = "" });
        _hidden = Add(_panel, "Hidden", 0, 0, 100, 100);
        _hidden.AddComponent(new Image());
        // Starts switched off, so one case can show it and another can change its colour unseen.
        _hidden.SetActive(false);
    }

    /// <summary>
    /// Builds an object, places it and hangs it under its parent. Later calls add later siblings,
    /// which is the order the "sibling order" case disturbs.
    /// </summary>
    private static SceneObject Add(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.Rect.Place(x, y, w, h);
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// The defaults describe one fixed window and moment, so two plain calls differ only through
    /// the world. A test passes just the argument it wants to vary.
    /// </summary>
    private ulong Signature(int width = 450, int height = 800, float turn = 0, double time = 0.1) =>
        FrameSignature.Of(_world, width, height, turn, time);

    /// <summary>
    /// Applies one named change to the scene. The names must match the rows of the theory below; an
    /// unknown one throws, so a misspelt row cannot pass as an invisible change.
    /// </summary>
    private void Change(string what)
    {
        switch (what)
        {
            // A step from 0.3 to 0.31 is small on purpose: a signature that rounds colours too
            // coarsely would miss it.
            case "image colour": _image.color = _image.color with { G = 0.31f }; break;
            case "image outline": _image.outlineWidth = 3; _image.outlineColor = Rgba.White; break;
            case "image shape": _image.shape = ImageShape.Circle; break;
            case "image fill": _image.fillMethod = FillMethod.Radial; _image.fillAmount = 0.5f; break;
            case "image sprite": _image.sprite = "Sprites/heart"; break;
            // Raises the version without touching the bytes, so the signature has to follow
            // Version; code that edits pixels must raise it to be seen.
            case "picture pixels": _photo.Version++; break;
            // Changes only the case of one letter, so the length stays the same and a signature
            // built on length would fail.
            case "text, one letter": _label.text = "Who sang iT?"; break;
            case "text colour": _label.color = Rgba.Black; break;
            case "font size": _label.fontSize = 30; break;
            case "text alignment": _label.alignment = TextAlign.Left; break;
            case "position": _card.Rect.AnchoredPosition += new Vector2(0, 1); break;
            // Moves the parent by half a unit while the children's own positions stay as they
            // were.
            case "parent position": _panel.Rect.AnchoredPosition += new Vector2(0.5f, 0); break;
            case "size": _card.Rect.SizeDelta += new Vector2(2, 0); break;
            case "rotation": _card.Rect.Rotation = 5; break;
            case "scale": _card.Rect.Scale = new Vector2(1.1f); break;
            case "group alpha": _group.alpha = 0.9f; break;
            case "slider value": _slider.Set(0.6f, notify: false); break;
            // Calls the handler directly, so the pressed look is tested without going through
            // pointer input.
            case "button pressed": _button.OnPointerDown(new PointerEvent()); break;
            case "field focused": _world.Focused = _field; break;
            case "focus ring on the button": _world.Focus.Set(_button); break;
            // The focus moves to the same button as in the case above, but without a ring nothing
            // looks different, so the row expects no change.
            case "focus without its ring": _world.Focus.Set(_button, showRing: false); break;
            case "object hidden": _card.SetActive(false); break;
            case "object shown": _hidden.SetActive(true); break;
            // The card was added first, so moving it last changes the drawing order but no
            // property of the card.
            case "sibling order": _card.SetAsLastSibling(); break;
            case "object added": Add(_card, "Badge", 0, 0, 10, 10).AddComponent(new Image()); break;
            case "camera moved": _world.Camera.Position = new Vector2(0, 2); break;
            case "camera turned": _world.Camera.Rotation = 1; break;
            // Not visible: nothing should redraw.
            case "same text, new string": _label.text = new string("Who sang it?".AsSpan()); break;
            case "under an inactive object": _hidden.GetComponent<Image>()!.color = Rgba.Black; break;
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [InlineData("image colour", true)]
    [InlineData("image outline", true)]
    [InlineData("image shape", true)]
    [InlineData("image fill", true)]
    [InlineData("image sprite", true)]
    [InlineData("picture pixels", true)]
    [InlineData("text, one letter", true)]
    [InlineData("text colour", true)]
    [InlineData("font size", true)]
    [InlineData("text alignment", true)]
    [InlineData("position", true)]
    [InlineData("parent position", true)]
    [InlineData("size", true)]
    [InlineData("rotation", true)]
    [InlineData("scale", true)]
    [InlineData("group alpha", true)]
    [InlineData("slider value", true)]
    [InlineData("button pressed", true)]
    [InlineData("field focused", true)]
    [InlineData("focus ring on the button", true)]
    [InlineData("focus without its ring", false)]
    [InlineData("object hidden", true)]
    [InlineData("object shown", true)]
    [InlineData("sibling order", true)]
    [InlineData("object added", true)]
    [InlineData("camera moved", true)]
    [InlineData("camera turned", true)]
    [InlineData("same text, new string", false)]
    [InlineData("under an inactive object", false)]
    public void AVisibleChangeMovesTheSignatureAndAnInvisibleOneKeepsIt(string change, bool visible)
    {
        // No world step runs between the two signatures, so the change alone can account for a
        // difference.
        var before = Signature();

        Change(change);

        Assert.Equal(visible, Signature() != before);
    }

    [Fact]
    public void ANothingDrawnGroupKeepsItsSignatureWhateverChangesBelowIt()
    {
        // At alpha 0 nothing below the group shows, so edits there must not cause a redraw.
        _group.alpha = 0;
        var faded = Signature();

        _image.color = Rgba.Black;
        _label.text = "changed";

        Assert.Equal(faded, Signature());
        // Fading back in must move the signature, or the window would go on showing the empty
        // frame.
        _group.alpha = 1;
        Assert.NotEqual(faded, Signature());
    }

    [Fact]
    public void APlayingBurstRedrawsEveryFrameAndAFinishedOneStopsRedrawing()
    {
        // Without jitter the particles last exactly 0.05 seconds, which makes the step counts
        // below predictable.
        Add(_panel, "Burst", 0, 300, 0, 0).AddComponent(new ParticleEffect { lifetime = 0.05f, lifetimeJitter = 0 });
        _world.Step(0.01);
        var seen = new HashSet<ulong> { Signature() };
        for (var i = 0; i < 4; i++)
        {
            _world.Step(0.01);
            // Add returns false for a value already in the set, so each frame is compared with all
            // earlier ones and not just the last. The message counts from 2 because the first
            // signature was taken before the loop.
            Assert.True(seen.Add(Signature()), $"frame {i + 2} of the burst kept the last picture");
        }
        // Ten small steps' worth of time in one go carries the burst well past its lifetime; from
        // then on a further step must change nothing.
        _world.Step(0.1);
        var done = Signature();
        _world.Step(0.01);
        Assert.Equal(done, Signature());
    }

    [Fact]
    public void AnUnchangedTreeKeepsItsSignatureFrameAfterFrame()
    {
        // The first frame starts the components (the field fills in its label).
        _world.Step(0.01);
        // Taken after the first step, since the components' start can itself change what shows.
        var first = Signature(time: 0.1);

        _world.Step(0.01);
        _world.Step(0.01);

        // Time alone draws nothing new unless a caret blinks.
        Assert.Equal(first, Signature(time: 0.9));
    }

    [Theory]
    [InlineData(451, 800, 0)]
    [InlineData(450, 801, 0)]
    [InlineData(450, 800, 90)]
    [InlineData(450, 800, 0.5f)]
    public void TheWindowSizeAndTheCanvasTurnAreInTheSignature(int width, int height, float turn)
    {
        // The camera and scene stay untouched, so each row differs from the default 450 by 800
        // unturned view in one value only. Half a degree of turn is already enough to count.
        Assert.NotEqual(Signature(), Signature(width, height, turn));
    }

    [Fact]
    public void AFocusedFieldsCaretBlinksTheSignatureAndItsTypingMovesIt()
    {
        _world.Focused = _field;
        // The caret shows at 0.1 seconds and is off at 0.8. One full blink of 1.06 seconds after
        // the first moment it is back in the same phase, so the signature must return to exactly
        // this value.
        var lit = Signature(time: 0.1);

        Assert.NotEqual(lit, Signature(time: 0.8));
        Assert.Equal(lit, Signature(time: 1.06 + 0.1));

        _field.text = "A";
        // Uses the same time as the first signature, so the caret's phase cannot be what makes
        // them differ.
        Assert.NotEqual(lit, Signature(time: 0.1));
    }
}
