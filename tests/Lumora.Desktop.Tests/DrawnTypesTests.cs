/*
 * Checks the table DrawnTypes.All against the public fields that reflection finds on each drawn
 * type. Rows feeds the type names to the theories; for each field, Showing builds a fresh world,
 * the frame is signed, the field is set to what Changed returns, and the frame is signed again.
 * The other two tests guard the table itself, so that its exemptions name real fields and each
 * concrete Graphic has a row. A new drawn type needs a row and an arm in Showing, and a field of a
 * new type needs an arm in Changed.
 */
using System.Reflection;
using Lumora.Desktop.Rendering;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;
using Lumora.Platform.Storage;
using Lumora.Platform.UI;
using Image = Lumora.Platform.UI.Image;
using Text = Lumora.Platform.UI.Text;

namespace Lumora.Desktop.Tests;

/// <summary>
/// The window keeps its last frame while the signature stays put, so a drawn field the signature leaves out makes
/// a stale screen. Every public field of every drawn type is changed in turn and must move the signature, unless its
/// row says why it draws nothing; a new field or a new drawn type fails here until it is declared.
/// </summary>
public sealed class DrawnTypesTests
{
    /// <summary>
    /// DeclaredOnly because Fields climbs the base types itself; without it an inherited field
    /// would come back once for each level.
    /// </summary>
    private static readonly BindingFlags Instance = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>
    /// The tests find the row again with Single on this short name, so two drawn types sharing a
    /// name would throw.
    /// </summary>
    public static TheoryData<string> Rows() => new(DrawnTypes.All.Select(r => r.Type.Name));

    /// <summary>A world holding one component of the type, in a state where all of it shows.</summary>
    private static (GameWorld World, Component Component) Showing(Type type)
    {
        var world = new GameWorld(new WorldServices { Store = new MemorySettingsStore(), Resources = new ResourceStore(Path.GetTempPath()) });
        var o = Add(world.Root, "Drawn");
        Component component = type.Name switch
        {
            nameof(Image) => o.AddComponent(new Image { shape = ImageShape.Rounded, gradient = true, color = new Rgba(0.2f, 0.3f, 0.4f) }),
            nameof(Text) => o.AddComponent(new Text { text = "Who sang it?" }),
            nameof(Slider) => o.AddComponent<Slider>(),
            nameof(PictureWindow) => o.AddComponent(new PictureWindow { source = Add(world.Root, "Source").AddComponent(new Image { sprite = "a.png" }) }),
            nameof(ParticleEffect) => o.AddComponent(new ParticleEffect { lifetime = 5 }),
            nameof(Button) => o.AddComponent<Button>(),
            nameof(InputField) => o.AddComponent(new InputField { textComponent = Add(o, "Label").AddComponent(new Text()) }),
            nameof(CanvasGroup) => o.AddComponent<CanvasGroup>(),
            _ => throw new ArgumentException($"no fixture for {type.Name}: add one"),
        };
        if (component is Slider slider) slider.Set(0.5f, notify: false);
        if (component is InputField field) world.Focused = field;
        // Started, and a burst born and moving.
        world.Step(0.01);
        world.Step(0.01);
        return (world, component);
    }

    /// <summary>
    /// Gives the object a real size, 200 by 100, so that a graphic on it has an area to fill.
    /// </summary>
    private static SceneObject Add(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Rect.Place(0, 0, 200, 100);
        parent.AddChild(o);
        return o;
    }

    /// <summary>
    /// The view and time arguments are fixed, so two signatures of one world can differ only
    /// through the world.
    /// </summary>
    private static ulong Signature(GameWorld world) => FrameSignature.Of(world, 450, 800, 0, 0.1);

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        // Climbs from the type to its bases and stops before Component, whose own fields are not
        // tested.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(Instance)) yield return f;
    }

    /// <summary>
    /// Must return a value unlike the present one, or the test would blame the signature. A float
    /// of 0.5 becomes 0.3, but 0 stays 0 when scaled, so it becomes 0.37; a green of 1 wraps to
    /// 0.3. Null carries no type, so those arms look at the field's declared type instead.
    /// </summary>
    private static object Changed(FieldInfo field, object? value, GameWorld world) => value switch
    {
        float f => f == 0 ? 0.37f : f * 0.6f,
        int i => i + 1,
        bool b => !b,
        string s => s + "x",
        Rgba c => c with { G = (c.G + 0.3f) % 1 },
        Enum e => Enum.GetValues(e.GetType()).Cast<object>().First(v => !v.Equals(e)),
        Picture or null when field.FieldType == typeof(Picture) => new Picture(3, 3, new byte[36]),
        Image or null when field.FieldType == typeof(Image) => Add(world.Root, "Other").AddComponent(new Image { sprite = "b.png" }),
        _ => throw new InvalidOperationException($"no way to change {field.DeclaringType!.Name}.{field.Name} ({field.FieldType.Name}): teach the test"),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryDrawnFieldMovesTheSignature(string typeName)
    {
        var row = DrawnTypes.All.Single(r => r.Type.Name == typeName);
        var missed = new List<string>();
        foreach (var field in Fields(row.Type).Where(f => !row.NotDrawn.ContainsKey(f.Name)))
        {
            // A new world for each field, so one change cannot hide or cause the effect of
            // another.
            var (world, component) = Showing(row.Type);
            var before = Signature(world);
            field.SetValue(component, Changed(field, field.GetValue(component), world));
            if (Signature(world) == before) missed.Add(field.Name);
        }
        Assert.True(missed.Count == 0, $"{typeName}: changing {string.Join(", ", missed)} keeps the signature (sign it, or say in its row why it draws nothing)");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void EveryFieldARowCallsUndrawnExists(string typeName)
    {
        var row = DrawnTypes.All.Single(r => r.Type.Name == typeName);
        var names = Fields(row.Type).Select(f => f.Name).ToHashSet();
        // A stale name would silently exempt a later field that happened to reuse it.
        Assert.Empty(row.NotDrawn.Keys.Where(k => !names.Contains(k)));
    }

    [Fact]
    public void EveryGraphicHasARow()
    {
        // Looks only in Graphic's own assembly; a drawn component that does not derive from
        // Graphic is not found here.
        var graphics = typeof(Graphic).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Graphic)) && !t.IsAbstract);
        Assert.Empty(graphics.Where(t => DrawnTypes.All.All(r => r.Type != t)));
    }
}
