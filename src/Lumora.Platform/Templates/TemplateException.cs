namespace Lumora.Platform.Templates;

/// <summary>One fault of a template: the file, the object path inside it and what was wrong.</summary>
public sealed record TemplateFault(string File, string ObjectPath, string Message)
{
    public override string ToString() => $"{File}: {(ObjectPath.Length == 0 ? "(root)" : ObjectPath)}: {Message}";
}

/// <summary>A template that could not be loaded; lists every fault of the file together.</summary>
public sealed class TemplateException(IReadOnlyList<TemplateFault> faults)
    : Exception(string.Join(Environment.NewLine, faults))
{
    public IReadOnlyList<TemplateFault> Faults { get; } = faults;
}
