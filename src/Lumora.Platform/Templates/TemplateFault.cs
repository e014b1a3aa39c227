namespace Lumora.Platform.Templates;

/// <summary>One fault of a template: the file, the object path inside it and what was wrong.</summary>
public sealed record TemplateFault(string File, string ObjectPath, string Message)
{
    public override string ToString() => $"{File}: {(ObjectPath.Length == 0 ? "(root)" : ObjectPath)}: {Message}";
}
