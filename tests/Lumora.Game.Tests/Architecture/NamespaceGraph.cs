/*
 * Builds a graph of which namespaces use which from a compiled assembly, with Mono.Cecil, and
 * looks for a cycle in it. Read goes through the types under a root namespace, gets the types each
 * one names from Referenced, and turns them into edges with one example each. Nested types count
 * for their outermost type. FindCycle then searches the finished graph depth first, using only the
 * strings that Read kept.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Lumora.Game.Tests.Architecture;

/// <summary>
/// Which namespaces of an assembly use which, read from the compiled assembly: every type a type's signatures,
/// attributes and method bodies name (lambdas and iterators count for the type they were written in).
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>Namespace to the namespaces it uses (of the same assembly, itself left out).</summary>
    public IReadOnlyDictionary<string, SortedSet<string>> Uses { get; }
    /// <summary>One example per edge: "A.Type uses B.Type".</summary>
    public IReadOnlyDictionary<(string From, string To), string> Examples { get; }

    private NamespaceGraph(Dictionary<string, SortedSet<string>> uses, Dictionary<(string, string), string> examples)
    {
        Uses = uses;
        Examples = examples;
    }

    /// <summary>
    /// The root is a plain ordinal prefix: "Lumora.Game" takes in "Lumora.Game.Shell" and any other
    /// namespace that begins with those letters.
    /// </summary>
    public static NamespaceGraph Read(string assemblyPath, string rootNamespace)
    {
        // The module is closed on return, so the graph keeps names only and no Cecil objects.
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var uses = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var examples = new Dictionary<(string, string), string>();
        foreach (var type in module.GetTypes())
        {
            var from = NamespaceOf(type);
            if (!from.StartsWith(rootNamespace, StringComparison.Ordinal)) continue;
            // Enters the namespace even if it turns out to use no other, so that Uses lists it
            // with an empty set.
            if (!uses.ContainsKey(from)) uses[from] = new SortedSet<string>(StringComparer.Ordinal);
            foreach (var used in Referenced(type))
            {
                if (used.Scope != module && used.Module != module) continue;
                var to = NamespaceOf(used);
                // A namespace's use of its own types is left out; otherwise it would count as a
                // cycle of one.
                if (to == from || !to.StartsWith(rootNamespace, StringComparison.Ordinal)) continue;
                uses[from].Add(to);
                // The first use found stays as the example. Each edge in Uses gets one, so a
                // caller can look up any edge without a check.
                examples.TryAdd((from, to), $"{Outermost(type).FullName} uses {Outermost(used).FullName}");
            }
        }
        return new NamespaceGraph(uses, examples);
    }

    /// <summary>A cycle as its namespaces in order (the first repeated at the end), or null when there is none.</summary>
    public IReadOnlyList<string>? FindCycle()
    {
        var state = new Dictionary<string, int>(StringComparer.Ordinal); // 1 on the path, 2 done
        var path = new List<string>();
        // Starts in ordinal order, and the sets are sorted too, so the same assembly gives the
        // same cycle on each run.
        foreach (var start in Uses.Keys.Order(StringComparer.Ordinal))
            if (Visit(start) is { } cycle) return cycle;
        return null;

        List<string>? Visit(string node)
        {
            // A finished node led to no cycle, so it need not be searched again when another path
            // reaches it.
            if (state.GetValueOrDefault(node) == 2) return null;
            // Meeting a node that is still on the path closes a cycle. With the path A, B, C and
            // an edge from C to B, the result is B, C, B; A only led there.
            if (state.GetValueOrDefault(node) == 1) return [.. path.Skip(path.IndexOf(node)), node];
            state[node] = 1;
            path.Add(node);
            foreach (var next in Uses.GetValueOrDefault(node) ?? [])
                if (Visit(next) is { } cycle) return cycle;
            path.RemoveAt(path.Count - 1);
            state[node] = 2;
            return null;
        }
    }

    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType is { } outer) type = outer;
        return type;
    }

    /// <summary>
    /// A nested type has no namespace of its own in the metadata, so the name is taken from its
    /// outermost type.
    /// </summary>
    private static string NamespaceOf(TypeReference type) => Outermost(type).Namespace;

    private static IEnumerable<TypeReference> Referenced(TypeDefinition type)
    {
        var found = new List<TypeReference>();
        // Takes a type apart into the plain types it names: a List of Song[] gives List and Song.
        // Repeats do no harm, as the edges go into sets.
        void Add(TypeReference? t)
        {
            switch (t)
            {
                case null: return;
                // Must come before TypeSpecification, its base class, or the type arguments would
                // be lost.
                case GenericInstanceType g:
                    Add(g.ElementType);
                    foreach (var a in g.GenericArguments) Add(a);
                    return;
                case TypeSpecification wrapped:
                    Add(wrapped.ElementType);
                    return;
                case GenericParameter: return;
                default: found.Add(t); return;
            }
        }
        void AddAttributes(ICustomAttributeProvider p)
        {
            foreach (var a in p.CustomAttributes) Add(a.AttributeType);
        }
        // Serves both the type's own methods and the methods its code calls.
        void AddMethod(MethodReference m)
        {
            Add(m.DeclaringType);
            Add(m.ReturnType);
            foreach (var p in m.Parameters) Add(p.ParameterType);
            if (m is GenericInstanceMethod gm) foreach (var a in gm.GenericArguments) Add(a);
        }

        Add(type.BaseType);
        foreach (var i in type.Interfaces) Add(i.InterfaceType);
        AddAttributes(type);
        foreach (var f in type.Fields) { Add(f.FieldType); AddAttributes(f); }
        foreach (var p in type.Properties) { Add(p.PropertyType); AddAttributes(p); }
        foreach (var e in type.Events) Add(e.EventType);
        foreach (var m in type.Methods)
        {
            AddMethod(m);
            AddAttributes(m);
            // Abstract and interface methods have a signature but no instructions to read.
            if (!m.HasBody) continue;
            foreach (var v in m.Body.Variables) Add(v.VariableType);
            // Operands of other sorts, such as numbers, strings and jump targets, name no type and
            // are passed over.
            foreach (var instruction in m.Body.Instructions)
                switch (instruction.Operand)
                {
                    case TypeReference t: Add(t); break;
                    case MethodReference mr: AddMethod(mr); break;
                    case FieldReference fr: Add(fr.DeclaringType); Add(fr.FieldType); break;
                }
        }
        return found;
    }
}
