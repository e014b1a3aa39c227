using System.Reflection;

namespace Lumora.Platform.Templates;

/// <summary>
/// The name templates use for a component type, a field or property, or a method a designer event calls, when it
/// differs from the name in code: the templates keep their names while the code is renamed.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Method, AllowMultiple = true)]
public sealed class BindAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>Whether templates may call <paramref name="member"/> <paramref name="name"/>: its own name or a bound one.</summary>
    public static bool Names(MemberInfo member, string name) =>
        member.Name == name || member.GetCustomAttributes<BindAttribute>(inherit: false).Any(b => b.Name == name);

    /// <summary>The names templates may use for <paramref name="member"/>.</summary>
    public static IEnumerable<string> NamesOf(MemberInfo member) =>
        member.GetCustomAttributes<BindAttribute>(inherit: false).Select(b => b.Name).Prepend(member.Name);
}
