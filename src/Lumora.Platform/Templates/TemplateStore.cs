/*
 * Turns a JSON template into a tree of scene objects in two passes. Build and Validate share
 * TryBuild, which gets the parsed JSON, lets a BuildContext create objects and components
 * recursively, and fills the component fields only once the tree is complete, because a field or
 * event call may name an object that comes later in the file. Faults gather in one list passed
 * through the whole run: Build throws if it holds any, Validate hands it back. Parsed JSON is
 * cached by path.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Platform.Audio;
using Lumora.Platform.Content;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Templates;

/// <summary>
/// Loads JSON templates (comments allowed) from the Content folder and turns them into object trees.
/// A template node: { "name", "active", "rect", "components": [ { "type": "...", field: value } ], "children": [ ... ] }.
/// Every fault of a file is collected and reported together; nothing is skipped silently.
/// </summary>
public sealed class TemplateStore
{
    public const string Extension = ".json";
    private static readonly JsonDocumentOptions JsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Keyed by path without the extension. Only a parsed JSON object gets in, so a missing or
    /// malformed file is read again at the next attempt. Builds share these nodes and must not
    /// change them.
    /// </summary>
    private readonly ConcurrentDictionary<string, JsonNode> _parsed = new();

    public TemplateStore(ResourceStore resources, ComponentRegistry registry)
    {
        Resources = resources;
        Registry = registry;
    }

    public ResourceStore Resources { get; }
    public ComponentRegistry Registry { get; }

    public bool Exists(string path) => Resources.Exists(path, Extension);

    /// <summary>Drops the parsed tree kept for building the template again; a later build reads the file afresh.</summary>
    public void Forget(string path) => _parsed.TryRemove(path, out _);

    /// <summary>Builds the template and adds it under <paramref name="parent"/>; throws <see cref="TemplateException"/>.</summary>
    public SceneObject Instantiate(string path, SceneObject parent)
    {
        var tree = Build(path);
        parent.World.Attach(tree, parent);
        return tree;
    }

    /// <summary>Builds a detached tree; throws <see cref="TemplateException"/> with every fault.</summary>
    public SceneObject Build(string path)
    {
        var faults = new List<TemplateFault>();
        var tree = TryBuild(path, faults);
        if (faults.Count > 0 || tree is null) throw new TemplateException(faults);
        return tree;
    }

    /// <summary>Every fault of the template at <paramref name="path"/>; empty when it loads cleanly.</summary>
    public IReadOnlyList<TemplateFault> Validate(string path)
    {
        var faults = new List<TemplateFault>();
        // This is a full build whose tree is dropped: component constructors and property setters
        // run here too.
        TryBuild(path, faults);
        return faults;
    }

    private SceneObject? TryBuild(string path, List<TemplateFault> faults)
    {
        var file = path + Extension;
        var json = Parse(path, file, faults);
        if (json is null) return null;
        var ctx = new BuildContext(this, file, faults);
        var root = ctx.BuildNode(json, null);
        if (root is null) return null;
        // Paths are looked up from Root, so it must be set before ResolveFields runs.
        ctx.Root = root;
        ctx.ResolveFields();
        return root;
    }

    private JsonNode? Parse(string path, string file, List<TemplateFault> faults)
    {
        if (_parsed.TryGetValue(path, out var cached)) return cached;
        var text = Resources.ReadText(path, Extension);
        if (text is null) { faults.Add(new TemplateFault(file, "", "template not found")); return null; }
        try
        {
            var node = JsonNode.Parse(text, documentOptions: JsonOptions);
            // The JSON text "null" parses to a null node, which this test also turns into a fault.
            if (node is not JsonObject) { faults.Add(new TemplateFault(file, "", "a template must be a JSON object")); return null; }
            _parsed[path] = node;
            return node;
        }
        catch (JsonException e)
        {
            faults.Add(new TemplateFault(file, "", $"not valid JSON: {e.Message}"));
            return null;
        }
    }

    private sealed class BuildContext(TemplateStore store, string file, List<TemplateFault> faults)
    {
        private readonly List<(Component Component, string ObjectPath, string Field, JsonNode? Value)> _pending = new();
        public SceneObject Root = null!;

        private void Fault(string objectPath, string message) => faults.Add(new TemplateFault(file, objectPath, message));

        /// <summary>
        /// Returns null only for a node that is not a JSON object. Other faults are noted and the
        /// object is still made, so one run reports the faults of its components and children as
        /// well.
        /// </summary>
        public SceneObject? BuildNode(JsonNode node, string? parentPath)
        {
            if (node is not JsonObject obj) { Fault(parentPath ?? "", "a child must be a JSON object"); return null; }
            var name = obj["name"]?.GetValueKind() == JsonValueKind.String ? obj["name"]!.GetValue<string>() : null;
            if (string.IsNullOrEmpty(name) || name.Contains('/'))
            {
                Fault(parentPath ?? "", "every object needs a \"name\" without '/'");
                name ??= "?";
            }
            var o = new SceneObject(name);
            // The root's path is empty and its name is left out of all paths: under a root "Menu",
            // child "Panel" gets "Panel" and its child "Title" gets "Panel/Title". This is why
            // names may not contain '/'.
            var myPath = parentPath is null ? "" : parentPath.Length == 0 ? name : parentPath + "/" + name;
            foreach (var (key, value) in obj)
            {
                switch (key)
                {
                    case "name": case "children": case "components": case "rect": case "note": break;
                    case "active":
                        if (value?.GetValueKind() is JsonValueKind.True or JsonValueKind.False) o.SetActive(value.GetValue<bool>());
                        else Fault(myPath, "\"active\" must be true or false");
                        break;
                    default: Fault(myPath, $"unknown key \"{key}\""); break;
                }
            }
            ApplyRect(o, obj["rect"], myPath);
            if (obj["components"] is JsonArray comps)
            {
                foreach (var cn in comps)
                {
                    if (cn is not JsonObject co || co["type"]?.GetValueKind() != JsonValueKind.String)
                    { Fault(myPath, "a component needs a \"type\""); continue; }
                    var typeName = co["type"]!.GetValue<string>();
                    var type = store.Registry.Find(typeName);
                    if (type is null) { Fault(myPath, $"unknown component type \"{typeName}\""); continue; }
                    // The registry holds only concrete Component types with a public parameterless
                    // constructor, so both the creation and the cast can rely on that.
                    var c = (Component)Activator.CreateInstance(type)!;
                    // The component joins its object before any template value is set, so code
                    // that runs in its constructor or on being added sees default field values.
                    o.AddComponent(c);
                    foreach (var (field, value) in co)
                        if (field is not ("type" or "note")) _pending.Add((c, myPath, field, value));
                }
            }
            else if (obj["components"] is not null) Fault(myPath, "\"components\" must be an array");
            if (obj["children"] is JsonArray children)
            {
                // Siblings need distinct names because paths pick children by name. The comparison
                // is case-sensitive: "Ok" and "ok" may stand side by side.
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var child in children)
                {
                    var built = BuildNode(child!, myPath);
                    if (built is null) continue;
                    if (!names.Add(built.Name)) Fault(myPath, $"two children are named \"{built.Name}\"");
                    o.AddChild(built);
                }
            }
            else if (obj["children"] is not null) Fault(myPath, "\"children\" must be an array");
            return o;
        }

        private void ApplyRect(SceneObject o, JsonNode? node, string path)
        {
            var r = o.Rect;
            if (node is null) { r.Stretch(); return; }
            if (node is not JsonObject rect) { Fault(path, "\"rect\" must be an object"); return; }
            foreach (var (key, value) in rect)
            {
                // Each key has its own try, so one bad value does not hide faults in the keys
                // after it. A JSON null for "rotation", say, shows up as a NullReferenceException,
                // which is why that type is caught.
                try
                {
                    switch (key)
                    {
                        case "anchor":
                            var (min, max) = AnchorPreset(value!.GetValue<string>());
                            // Keys apply in file order: "anchor": "stretch" followed by
                            // "anchorMin": [0, 0.5] ends with min (0, 0.5) and max (1, 1), while
                            // the reverse order leaves plain stretch.
                            r.AnchorMin = min; r.AnchorMax = max;
                            break;
                        case "anchorMin": r.AnchorMin = Vec2(value); break;
                        case "anchorMax": r.AnchorMax = Vec2(value); break;
                        case "pivot": r.Pivot = Vec2(value); break;
                        case "pos": r.AnchoredPosition = Vec2(value); break;
                        case "size": r.SizeDelta = Vec2(value); break;
                        case "rotation": r.Rotation = value!.GetValue<float>(); break;
                        case "scale": r.Scale = value is JsonArray ? Vec2(value) : new Vector2(value!.GetValue<float>()); break;
                        default: Fault(path, $"unknown rect key \"{key}\""); break;
                    }
                }
                catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException or NullReferenceException)
                {
                    Fault(path, $"rect \"{key}\": {e.Message}");
                }
            }
            // Without a size, a stretched axis fills its parent exactly (not the parent plus a default size).
            if (!rect.ContainsKey("size"))
            {
                // With "top-stretch" the anchors are (0, 1) and (1, 1): X differs, so the width
                // delta becomes 0, while Y is equal and the height keeps what it had. This runs
                // after the loop because several keys can move an anchor.
                if (r.AnchorMin.X != r.AnchorMax.X) r.SizeDelta = r.SizeDelta with { X = 0 };
                if (r.AnchorMin.Y != r.AnchorMax.Y) r.SizeDelta = r.SizeDelta with { Y = 0 };
            }
        }

        /// <summary>
        /// Pairs are (min, max) as fractions of the parent, with y 0 at the bottom and 1 at the
        /// top. Equal values on an axis pin it to a point; 0 and 1 span it.
        /// </summary>
        private static (Vector2, Vector2) AnchorPreset(string name) => name switch
        {
            "center" => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
            "stretch" => (Vector2.Zero, Vector2.One),
            "top" => (new(0.5f, 1), new(0.5f, 1)),
            "bottom" => (new(0.5f, 0), new(0.5f, 0)),
            "left" => (new(0, 0.5f), new(0, 0.5f)),
            "right" => (new(1, 0.5f), new(1, 0.5f)),
            "top-left" => (new(0, 1), new(0, 1)),
            "top-right" => (new(1, 1), new(1, 1)),
            "bottom-left" => (new(0, 0), new(0, 0)),
            "bottom-right" => (new(1, 0), new(1, 0)),
            "top-stretch" => (new(0, 1), new(1, 1)),
            "bottom-stretch" => (new(0, 0), new(1, 0)),
            "middle-stretch" => (new(0, 0.5f), new(1, 0.5f)),
            "left-stretch" => (new(0, 0), new(0, 1)),
            "right-stretch" => (new(1, 0), new(1, 1)),
            _ => throw new FormatException($"unknown anchor preset \"{name}\""),
        };

        /// <summary>
        /// Throws instead of returning an error, so callers must run it inside a try, as ApplyRect
        /// and TryConvert do.
        /// </summary>
        private static Vector2 Vec2(JsonNode? n) =>
            n is JsonArray { Count: 2 } a ? new Vector2(a[0]!.GetValue<float>(), a[1]!.GetValue<float>())
                : throw new FormatException("expected [x, y]");

        /// <summary>
        /// Works through the queue in file order, an object's own components before those of its
        /// children. Setters therefore run in the order the template lists the fields.
        /// </summary>
        public void ResolveFields()
        {
            foreach (var (component, objPath, field, value) in _pending)
            {
                var type = component.GetType();
                // A member's own name is tried first, as field and then as writable property;
                // BindAttribute names are searched only if both fail, so a real name wins over a
                // bound one.
                MemberInfo? member = type.GetField(field, BindingFlags.Public | BindingFlags.Instance);
                if (member is null && type.GetProperty(field, BindingFlags.Public | BindingFlags.Instance) is { CanWrite: true } prop) member = prop;
                member ??= type.GetFields(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(f => BindAttribute.Names(f, field))
                    ?? (MemberInfo?)type.GetProperties(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(p => p.CanWrite && BindAttribute.Names(p, field));
                if (member is null) { Fault(objPath, $"{type.Name} has no field \"{field}\""); continue; }
                var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
                if (!TryConvert(value, memberType, objPath, out var converted, out var error))
                {
                    Fault(objPath, $"{type.Name}.{field}: {error}");
                    continue;
                }
                if (member is FieldInfo f) f.SetValue(component, converted);
                else ((PropertyInfo)member).SetValue(component, converted);
            }
        }

        /// <summary>
        /// Converts by the target type, calling itself for list elements; TryCall also uses it to
        /// see whether an argument fits a parameter. The value counts only when the result is true,
        /// since a failed event leaves a half-filled one behind.
        /// </summary>
        private bool TryConvert(JsonNode? node, Type type, string objPath, out object? value, out string error)
        {
            value = null;
            error = "";
            try
            {
                if (type == typeof(DesignerEvent)) return TryEvent(node, objPath, out value, out error);
                var under = Nullable.GetUnderlyingType(type);
                // For int?, null stays null and 5 is converted as a plain int.
                if (under is not null) { if (node is null) return true; type = under; }
                // JSON null becomes an empty string here, so a template cannot set a string member
                // to null.
                if (type == typeof(string)) { value = node is null ? "" : node.GetValue<string>(); return true; }
                // From here to bool, null or a wrong kind makes GetValue fail, and the catch below
                // words the fault: 2.5 for an int gives "expected a whole number".
                if (type == typeof(int)) { value = node!.GetValue<int>(); return true; }
                if (type == typeof(long)) { value = node!.GetValue<long>(); return true; }
                if (type == typeof(float)) { value = node!.GetValue<float>(); return true; }
                if (type == typeof(double)) { value = node!.GetValue<double>(); return true; }
                if (type == typeof(bool)) { value = node!.GetValue<bool>(); return true; }
                if (type.IsEnum)
                {
                    // Only values the enum names: a stray number (or "7") would otherwise pass as a value nobody handles.
                    var names = string.Join(", ", Enum.GetNames(type));
                    if (node!.GetValueKind() == JsonValueKind.Number)
                    {
                        var n = node.GetValue<int>();
                        // IsDefined throws ArgumentException for an enum not based on int, so
                        // numbers work only for int enums. A combined flags value passes only if
                        // the enum names it.
                        if (Enum.IsDefined(type, n)) { value = Enum.ToObject(type, n); return true; }
                        error = $"{n} is not one of {names}";
                        return false;
                    }
                    var text = node.GetValue<string>();
                    if (Enum.GetNames(type).Contains(text)) { value = Enum.Parse(type, text); return true; }
                    error = $"\"{text}\" is not one of {names}";
                    return false;
                }
                if (type == typeof(Rgba))
                {
                    if (Rgba.TryParse(node?.GetValue<string>(), out var c)) { value = c; return true; }
                    error = "expected a colour \"#RRGGBB\" or \"#RRGGBBAA\"";
                    return false;
                }
                if (type == typeof(Vector2)) { value = Vec2(node); return true; }
                if (type == typeof(Vector3))
                {
                    if (node is JsonArray { Count: 3 } a3) { value = new Vector3(a3[0]!.GetValue<float>(), a3[1]!.GetValue<float>(), a3[2]!.GetValue<float>()); return true; }
                    if (node is JsonArray { Count: 2 } a2) { value = new Vector3(a2[0]!.GetValue<float>(), a2[1]!.GetValue<float>(), 0); return true; }
                    error = "expected [x, y, z]";
                    return false;
                }
                if (type == typeof(SceneObject))
                {
                    if (node is null) return true;
                    var p = node.GetValue<string>();
                    // The path starts at the template's root, not at the object that holds the
                    // field.
                    value = Root.Find(p);
                    if (value is null) { error = $"no object at path \"{p}\""; return false; }
                    return true;
                }
                if (typeof(Component).IsAssignableFrom(type))
                {
                    if (node is null) return true;
                    var p = node.GetValue<string>();
                    var o = Root.Find(p);
                    if (o is null) { error = $"no object at path \"{p}\""; return false; }
                    value = o.GetComponent(type);
                    if (value is null) { error = $"the object at \"{p}\" has no {type.Name}"; return false; }
                    return true;
                }
                if (type == typeof(AudioClip))
                {
                    if (node is null) return true;
                    var p = node.GetValue<string>();
                    value = store.Resources.LoadClip(p);
                    if (value is null) { error = $"no audio clip \"{p}\""; return false; }
                    return true;
                }
                // Just T[] and List<T> itself qualify; other collection types end in the error at
                // the bottom. Null is refused here, unlike for strings or object references.
                if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
                {
                    var elem = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                    if (node is not JsonArray arr) { error = "expected an array"; return false; }
                    var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
                    for (var i = 0; i < arr.Count; i++)
                    {
                        // The first bad element ends the conversion, and nested indexes chain up:
                        // a fault in the first item of the second list reads "[1]: [0]: ...".
                        if (!TryConvert(arr[i], elem, objPath, out var item, out var e)) { error = $"[{i}]: {e}"; return false; }
                        list.Add(item);
                    }
                    if (type.IsArray)
                    {
                        var array = Array.CreateInstance(elem, list.Count);
                        list.CopyTo(array, 0);
                        value = array;
                    }
                    else value = list;
                    return true;
                }
                error = $"fields of type {type.Name} cannot be set from a template";
                return false;
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
            {
                error = $"expected {Describe(type)} ({e.Message})";
                return false;
            }
        }

        private static string Describe(Type t) => t == typeof(float) || t == typeof(double) ? "a number"
            : t == typeof(int) ? "a whole number" : t == typeof(bool) ? "true or false" : t == typeof(string) ? "a string" : t.Name;

        /// <summary>
        /// Null gives an event without calls, never a null member. Calls are added in array order,
        /// and the first bad one rejects the whole event.
        /// </summary>
        private bool TryEvent(JsonNode? node, string objPath, out object? value, out string error)
        {
            var ev = new DesignerEvent();
            value = ev;
            error = "";
            if (node is null) return true;
            if (node is not JsonArray calls) { error = "a designer event is an array of calls"; return false; }
            for (var i = 0; i < calls.Count; i++)
            {
                if (!TryCall(calls[i], objPath, out var call, out var e)) { error = $"call {i}: {e}"; return false; }
                ev.AddCall(call!);
            }
            return true;
        }

        /// <summary>
        /// Finds the receiver and converts the argument while the template loads, so a wrong path,
        /// method or argument is a template fault and not an error at the moment the event fires. A
        /// non-string "target", "method" or "component" throws here and is caught in TryConvert.
        /// </summary>
        private bool TryCall(JsonNode? node, string objPath, out DesignerEvent.Call? call, out string error)
        {
            call = null;
            if (node is not JsonObject c) { error = "a call is an object {target, component, method, arg}"; return false; }
            var targetPath = c["target"]?.GetValue<string>() ?? "";
            var method = c["method"]?.GetValue<string>();
            var compName = c["component"]?.GetValue<string>();
            // Key presence decides, since c["arg"] is null both for a missing key and for "arg":
            // null; the latter asks for a method with one parameter.
            var hasArg = c.ContainsKey("arg");
            var argNode = c["arg"];
            foreach (var (k, _) in c)
                if (k is not ("target" or "component" or "method" or "arg" or "note")) { error = $"unknown key \"{k}\""; return false; }
            if (string.IsNullOrEmpty(method)) { error = "no \"method\""; return false; }
            var target = Root.Find(targetPath);
            if (target is null) { error = $"no object at path \"{targetPath}\""; return false; }

            var receivers = new List<object>();
            if (compName is "SceneObject" or "GameObject") receivers.Add(target);
            else if (compName is not null)
            {
                // Compares the component's exact class, by its own or bound name; naming a base
                // class finds nothing.
                var comp = target.Components.FirstOrDefault(x => BindAttribute.Names(x.GetType(), compName));
                if (comp is null) { error = $"the object at \"{targetPath}\" has no {compName}"; return false; }
                receivers.Add(comp);
            }
            else { receivers.AddRange(target.Components); receivers.Add(target); }

            // Without "component", the components come first in their order and the object last,
            // so a component's method hides one of the same shape on the object.
            foreach (var receiver in receivers)
            {
                // Inherited methods are included, and optional parameters count: a method with one
                // optional parameter is not found by a call without "arg".
                var candidates = receiver.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .Where(m => BindAttribute.Names(m, method) && m.GetParameters().Length == (hasArg ? 1 : 0)).ToList();
                foreach (var m in candidates)
                {
                    object?[] args = [];
                    if (hasArg)
                    {
                        // A failed conversion only means this overload does not fit. With "arg":
                        // 5, Set(string) is passed over and Set(int) is taken; the first overload
                        // that accepts the value wins.
                        if (!TryConvert(argNode, m.GetParameters()[0].ParameterType, objPath, out var arg, out _)) continue;
                        args = [arg];
                    }
                    var describe = $"{targetPath}:{receiver.GetType().Name}.{method}({(hasArg ? argNode?.ToJsonString() : "")})";
                    var mi = m;
                    call = new DesignerEvent.Call(target, describe, () =>
                    {
                        // Invoke wraps what the method throws; rethrowing the inner exception this
                        // way gives the caller the real type with its stack trace kept.
                        try { mi.Invoke(receiver, args); }
                        catch (TargetInvocationException e) when (e.InnerException is not null)
                        { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
                    });
                    error = "";
                    return true;
                }
            }
            // Reached when no receiver had a fitting method. A missing method and an argument that
            // fits no overload give the same message.
            var on = compName ?? "any component of it";
            error = hasArg
                ? $"no public method {method} taking one {(argNode is null ? "argument" : "argument like " + argNode.ToJsonString())} on {on} at \"{targetPath}\""
                : $"no public method {method}() without arguments on {on} at \"{targetPath}\"";
            return false;
        }
    }
}
