/*
 * Checks how JSON templates become scene objects: field values, rect layout, designer events,
 * bound names, faults and the caching of parsed files. Most tests build a headless host, make a
 * store over the fixture content through Store, then either instantiate a template under the
 * world's root or only validate it. Gadget and RenamedGadget are the components those fixtures
 * name; their Heard lists record which methods an event reached. The fault lists serve two
 * theories, one looking for each fault alone and one counting all faults of a file.
 */
using System.Numerics;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;
using Lumora.Platform.Templates;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Templates;

/// <summary>A component with one field of each kind a template can set, and methods for designer events.</summary>
public sealed class Gadget : Component
{
    /// <summary>
    /// Templates name these fields as keys and the expected faults quote them, as in
    /// "Gadget.count", so a rename has to reach the fixtures and the lists below.
    /// </summary>
    public int count;
    public float speed;
    public string label = "";
    public bool on;
    public ImageShape shape;
    /// <summary>
    /// This field and the next take the enum values BadFields must have refused: the number 42 and
    /// the string "7", which is a number in quotes.
    /// </summary>
    public ImageShape fallback;
    public ImageShape second;
    public Rgba tint;
    public Vector2 offset;
    public Vector3 spin;
    public SceneObject? target;
    public Image? picture;
    public AudioClip? clip;
    public int[] steps = [];
    public List<string> names = new();
    /// <summary>
    /// The good template fills this event with working calls. In BadEvents each event field holds
    /// one kind of faulty call, so the field name in a fault tells the cases apart.
    /// </summary>
    public DesignerEvent onFire = new();
    public DesignerEvent onMiss = new();
    public DesignerEvent onWrongArg = new();
    public DesignerEvent onNoComponent = new();
    public DesignerEvent onMissingArg = new();
    public DesignerEvent onExtraKey = new();

    public readonly List<string> Heard = new();
    /// <summary>
    /// There is one method for each kind of argument an event call can carry, and Ping for none.
    /// They must stay public, since events look for public methods.
    /// </summary>
    public void Add(int n) { count += n; Heard.Add($"Add {n}"); }
    public void Scale(float f) { speed *= f; Heard.Add($"Scale {f}"); }
    public void Say(string s) => Heard.Add($"Say {s}");
    public void Toggle(bool b) => Heard.Add($"Toggle {b}");
    public void Pick(ImageShape s) => Heard.Add($"Pick {s}");
    public void Focus(SceneObject o) => Heard.Add($"Focus {o.Name}");
    public void Ping() => Heard.Add("Ping");
}

/// <summary>A component renamed in code whose templates keep the old names through <see cref="BindAttribute"/>.</summary>
[Bind("OldGadget")]
public sealed class RenamedGadget : Component
{
    /// <summary>
    /// The template sets this field as "_Cnt" and calls Tally as "DoThat"; the C# names can change
    /// freely while the bound ones stay.
    /// </summary>
    [Bind("_Cnt")] public int Count;
    public DesignerEvent onGo = new();
    public readonly List<string> Heard = new();
    [Bind("DoThat")] public void Tally() => Heard.Add("tally " + Count);
}

public class TemplateStoreTests
{
    /// <summary>
    /// The registry is given this test assembly so that templates can name Gadget and
    /// RenamedGadget. Each call makes a new store, so tests share no parsed templates.
    /// </summary>
    private static TemplateStore Store(Lumora.Platform.Hosting.HeadlessHost host) =>
        new(host.World.Resources, new ComponentRegistry(typeof(Gadget).Assembly));

    [Theory]
    // a stretched axis without a size fills the parent exactly; a point anchor keeps the default size
    [InlineData("Stretch", 400, 200)]
    [InlineData("StretchInset", 360, 180)]
    [InlineData("TopStretch", 400, 100)]
    [InlineData("Centre", 100, 100)]
    [InlineData("NoRect", 400, 200)]
    public void RectsWithoutASizeFillTheirParentAlongStretchedAxes(string child, float width, float height)
    {
        var host = TestWorlds.Host();
        // The parent is 400 by 200, as the Stretch row shows. StretchInset loses 40 across and 20
        // down to its insets, while TopStretch takes its width from the parent and its height from
        // the default 100.
        var rects = Store(host).Instantiate("Templates/Rects", host.World.Root);
        Assert.Equal(new Vector2(width, height), rects.Find(child)!.Rect.Size);
    }

    [Fact]
    public void GoodTemplate_WithCommentsAndTrailingCommas_SetsEveryKindOfField()
    {
        var host = TestWorlds.Host();
        var panel = Store(host).Instantiate("Templates/Good", host.World.Root);
        var g = panel.GetComponent<Gadget>()!;

        Assert.Equal((3, 1.5f, "Oru", true, ImageShape.Star), (g.count, g.speed, g.label, g.on, g.shape));
        Assert.Equal(Rgba.Parse("#CC64DB80"), g.tint);
        Assert.Equal((new Vector2(4, -2), new Vector3(1, 2, 3)), (g.offset, g.spin));
        // Assert.Same requires the very objects of this instance: a path in the template must
        // resolve inside the tree just built, to the object for target and to its Image component
        // for picture.
        Assert.Same(panel.Find("Button"), g.target);
        Assert.Same(panel.Find("Button")!.GetComponent<Image>(), g.picture);
        Assert.NotNull(g.clip);
        Assert.Equal([1, 2, 3], g.steps);
        Assert.Equal(["pemi", "kro"], g.names);
        Assert.Equal(ImageShape.Rounded, panel.GetComponent<Image>()!.shape);
        Assert.Equal("1", panel.Find("Button")!.GetComponent<Button>()!.hotKey);
        Assert.False(panel.Find("Button/Label")!.ActiveSelf);
        Assert.Equal("<b>Go</b>", panel.Find("Button/Label")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TemplatesReachRenamedTypesFieldsAndMethodsByTheirBoundNames()
    {
        var host = TestWorlds.Host();
        var g = Store(host).Instantiate("Templates/Aliases", host.World.Root).GetComponent<RenamedGadget>()!;
        Assert.Equal(4, g.Count);
        // The text "tally 4" shows that the call runs on this same component, with the field the
        // template has set.
        g.onGo.Invoke();
        Assert.Equal(["tally 4"], g.Heard);
    }

    [Fact]
    public void GoodTemplate_LaysOutFromRectPresets()
    {
        var host = TestWorlds.Host();
        var panel = Store(host).Instantiate("Templates/Good", host.World.Root);
        // Corners 0 and 2 lie opposite each other, so checking these two fixes the whole rect: 720
        // wide and 200 high.
        var corners = panel.Rect.WorldCorners();
        TestWorlds.Near(new(0, 1080), corners[0]);
        TestWorlds.Near(new(720, 1280), corners[2]);
        var button = panel.Find("Button")!.Rect;
        Assert.Equal((90f, new Vector2(2)), (button.Rotation, button.Scale));
        TestWorlds.Near(new(10, 1100), button.WorldPosition);
        // A node without "rect" fills its parent.
        Assert.Equal(new Vector2(120, 60), panel.Find("Button/Label")!.Rect.Size);
    }

    [Fact]
    public void DesignerEvent_CallsResolveToEachArgumentType_AndRunInOrder()
    {
        var host = TestWorlds.Host();
        var panel = Store(host).Instantiate("Templates/Good", host.World.Root);
        var g = panel.GetComponent<Gadget>()!;
        g.onFire.Invoke();
        Assert.Equal(["Add 2", "Scale 0.5", "Say hello", "Toggle False", "Pick Heart", "Focus Label", "Ping"], g.Heard);
        // The template sets count to 3 and the event's first call adds 2.
        Assert.Equal(5, g.count);
        // No Gadget method deactivates an object, so this effect has to be checked apart from
        // Heard.
        Assert.False(panel.Find("Button")!.ActiveSelf);
    }

    /// <summary>
    /// Each entry is the object path, a bar, then a part of the message; an empty path means the
    /// template's root. A child without a name and a pair of twins are both reported at their
    /// parent, here the root.
    /// </summary>
    private static readonly string[] BadFieldsFaults =
    [
        "|unknown key \"colour\"",
        "|unknown component type \"Gizmo\"",
        "|Gadget has no field \"cuont\"",
        "|Gadget.count: expected a whole number",
        "|Gadget.speed: expected a number",
        "|Gadget.on: expected true or false",
        "|Gadget.tint: expected a colour",
        "|Gadget.shape: \"Hexagon\" is not one of",
        "|Gadget.offset: expected Vector2 (expected [x, y])",
        "|Gadget.target: no object at path \"Nowhere\"",
        "|Gadget.picture: the object at \"Plain\" has no Image",
        "|Gadget.clip: no audio clip \"Sound/missing\"",
        "|Gadget.steps: [1]:",
        "|Gadget.fallback: 42 is not one of",
        "|Gadget.second: \"7\" is not one of",
        "Plain|rect \"anchor\": unknown anchor preset \"middle\"",
        "Plain|unknown rect key \"width\"",
        "Plain|a component needs a \"type\"",
        "|every object needs a \"name\"",
        "|two children are named \"Twin\"",
        "Twin|\"active\" must be true or false",
    ];

    /// <summary>
    /// Calls are counted from 0, so "call 1" is the second call of onFire. In onWrongArg the method
    /// Add exists, but the string "two" does not fit its int.
    /// </summary>
    private static readonly string[] BadEventsFaults =
    [
        "|Gadget.onFire: call 1: no public method Pnig() without arguments on Gadget",
        "|Gadget.onMiss: call 0: no object at path \"Ghost\"",
        "|Gadget.onWrongArg: call 0: no public method Add taking one argument like \"two\"",
        "|Gadget.onNoComponent: call 0: the object at \"\" has no Button",
        "|Gadget.onMissingArg: call 0: no public method Add() without arguments",
        "|Gadget.onExtraKey: call 0: unknown key \"delay\"",
    ];

    /// <summary>
    /// Gives one test case per fault. The last three files fail as a whole, before any object can
    /// be named, so their path is empty.
    /// </summary>
    public static TheoryData<string, string> EveryFault()
    {
        var data = new TheoryData<string, string>();
        foreach (var f in BadFieldsFaults) data.Add("Templates/BadFields", f);
        foreach (var f in BadEventsFaults) data.Add("Templates/BadEvents", f);
        data.Add("Templates/NotJson", "|not valid JSON");
        data.Add("Templates/NotAnObject", "|a template must be a JSON object");
        data.Add("Templates/Missing", "|template not found");
        return data;
    }

    [Theory, MemberData(nameof(EveryFault))]
    public void EachFault_IsReportedWithItsFileAndObjectPath(string template, string pathAndMessage)
    {
        var host = TestWorlds.Host();
        // Only the first two pieces are used, so an expected message must not contain a bar:
        // whatever followed it would go unchecked.
        var (path, message) = (pathAndMessage.Split('|')[0], pathAndMessage.Split('|')[1]);
        var faults = Store(host).Validate(template);
        Assert.Contains(faults, f => f.File == template + ".json" && f.ObjectPath == path && f.Message.Contains(message));
    }

    /// <summary>
    /// The counts equal the lengths of the two lists above, so a fault added to a fixture needs
    /// both a new entry there and a new number here.
    /// </summary>
    [Theory]
    [InlineData("Templates/BadFields", 21)]
    [InlineData("Templates/BadEvents", 6)]
    public void AllFaultsOfAFile_ComeTogether_AndNothingIsBuilt(string template, int faultCount)
    {
        var host = TestWorlds.Host();
        var store = Store(host);
        // Counted beforehand so that the check holds even if the root already has children.
        var before = host.World.Root.Children.Count;
        var e = Assert.Throws<TemplateException>(() => store.Instantiate(template, host.World.Root));
        Assert.Equal(faultCount, e.Faults.Count);
        // Equal compares item by item, so validating and instantiating must give the same faults
        // in the same order.
        Assert.Equal(store.Validate(template), e.Faults);
        foreach (var f in e.Faults) Assert.Contains(f.ToString(), e.Message);
        Assert.StartsWith(template + ".json: ", e.Message);
        Assert.Equal(before, host.World.Root.Children.Count);
    }

    [Fact]
    public void GoodTemplate_HasNoFaults() => Assert.Empty(Store(TestWorlds.Host()).Validate("Templates/Good"));

    /// <summary>
    /// With its ".." resolved, the second path leads back to a template that exists, so it must be
    /// refused for its form and not for a missing file.
    /// </summary>
    [Theory]
    [InlineData("../Templates/Good")]
    [InlineData("Templates/../Templates/Good")]
    [InlineData("/Templates/Good")]
    public void TemplatePathsOutsideContent_AreNotFound(string path)
    {
        var faults = Store(TestWorlds.Host()).Validate(path);
        Assert.Contains(faults, f => f.Message == "template not found");
    }

    [Fact]
    public void ATemplateIsParsedOnceUntilForgotten()
    {
        // The test rewrites its template, so it works in a folder of its own and leaves the shared
        // fixtures alone.
        var root = Directory.CreateTempSubdirectory("lumora-templates-").FullName;
        try
        {
            var file = Path.Combine(root, "T.json");
            File.WriteAllText(file, "{ \"name\": \"First\" }");
            var store = new TemplateStore(new Lumora.Platform.Content.ResourceStore(root), new ComponentRegistry(typeof(Gadget).Assembly));
            Assert.Equal("First", store.Build("T").Name);
            File.WriteAllText(file, "{ \"name\": \"Second\" }");
            // The file already says "Second" here; getting "First" proves that the store kept its
            // parsed copy. Only Forget makes the next Build read the file again.
            Assert.Equal("First", store.Build("T").Name);
            store.Forget("T");
            Assert.Equal("Second", store.Build("T").Name);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
