namespace Lumora.Platform.Templates;

/// <summary>A template that could not be loaded; lists every fault of the file together.</summary>
public sealed class TemplateException(IReadOnlyList<TemplateFault> faults)
    : Exception(string.Join(Environment.NewLine, faults))
{
    public IReadOnlyList<TemplateFault> Faults { get; } = faults;
}
