using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// Marks a layer (a dialog, an alert, an advert) that takes all input while it is the top-most one shown: taps,
/// hot keys and the keyboard focus reach only what lies inside it. Give it a backdrop that dims what is below.
/// </summary>
public sealed class Modal : Component
{
    public override void OnEnable() => World.Layers.Add(this);
    public override void OnDisable() => World.Layers.Remove(this);
    public override void OnDestroy() { if (IsAttached && Owner.InWorld) World.Layers.Remove(this); }
}
