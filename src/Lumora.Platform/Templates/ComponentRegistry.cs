/*
 * Maps names to component types by scanning assemblies, so that a template's "type" string leads
 * to a concrete class that can be created without arguments.
 */
using System.Reflection;
using Lumora.Platform.Scene;

namespace Lumora.Platform.Templates;

/// <summary>Component types that templates may name, by their class name.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public ComponentRegistry(params Assembly[] assemblies)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in assemblies) Add(a);
    }

    public void Add(Assembly assembly)
    {
        // A later type replaces an earlier one of the same name, so the order in which assemblies
        // are added decides.
        foreach (var t in assembly.GetTypes())
            if (!t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                foreach (var name in BindAttribute.NamesOf(t)) _types[name] = t;
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);
    public IEnumerable<string> Names => _types.Keys;
}
