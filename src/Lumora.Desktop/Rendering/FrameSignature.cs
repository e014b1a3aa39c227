using System.Numerics;
using System.Runtime.CompilerServices;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>
/// A fingerprint of everything a frame would draw, taken in one allocation-free walk of the same tree the renderer
/// walks, with the same skips (inactive objects, faded-out groups). Equal fingerprints mean an equal picture, so
/// the window can show the last frame again instead of drawing the tree. Each value is folded in by a step that
/// is one-to-one in the running state, so a frame that differs in a single value never keeps the fingerprint.
/// </summary>
public static class FrameSignature
{
    private const ulong Seed = 14695981039346656037;

    /// <summary>The fingerprint of <paramref name="world"/> drawn in a window of this size, canvas turned this far, at this time.</summary>
    public static ulong Of(GameWorld world, int windowWidth, int windowHeight, float rotationDegrees, double time, NodeStamps? stamps = null)
    {
        var h = new SignatureHash(Seed);
        h.Add(windowWidth, windowHeight);
        h.Add(rotationDegrees);
        h.Add(world.Camera.Position);
        h.Add(world.Camera.Rotation);
        h.Add(world.TextScale);
        h.Add(world.Camera.AtRest);
        stamps?.Start(h.Value);
        Node(ref h, world.Root, Matrix3x2.Identity, 1, 1, world, time, stamps);
        return h.Value;
    }

    private static void Node(ref SignatureHash h, SceneObject node, Matrix3x2 parentWorld, float alpha, float shade, GameWorld world, double time, NodeStamps? stamps)
    {
        if (!Renderer.Enter(node, parentWorld, ref alpha, ref shade, out var m)) return;
        var components = node.Components;
        // What this object itself draws, apart from its children: the unit a limited redraw compares.
        var own = new SignatureHash(Seed);
        own.Add(RuntimeHelpers.GetHashCode(node), components.Count);
        own.Add(m);
        var (min, max) = node.Rect.LocalRect;
        own.Add(min);
        own.Add(max);
        own.Add(alpha);
        own.Add(shade);
        for (var i = 0; i < components.Count; i++) DrawnTypes.Of(components[i])?.Sign(ref own, components[i], world, time);
        h.Add(own.Value);
        stamps?.Add(node, own.Value);
        var children = node.Children;
        h.Add(5, children.Count);
        for (var i = 0; i < children.Count; i++) Node(ref h, children[i], m, alpha, shade, world, time, stamps);
        h.Add(7, 0);
    }
}

/// <summary>
/// Each drawn object of one frame in drawing order, with the fingerprint of what it draws itself; the frame's
/// global part (window, canvas turn, camera) apart. Arrays grow once and are reused: no allocation a frame.
/// </summary>
public sealed class NodeStamps
{
    private SceneObject?[] _nodes = new SceneObject?[256];
    private ulong[] _hashes = new ulong[256];

    public int Count { get; private set; }
    public ulong Global { get; private set; }

    public SceneObject Node(int i) => _nodes[i]!;
    public ulong Hash(int i) => _hashes[i];

    internal void Start(ulong global)
    {
        Array.Clear(_nodes, 0, Count);
        Count = 0;
        Global = global;
    }

    internal void Add(SceneObject node, ulong hash)
    {
        if (Count == _nodes.Length)
        {
            Array.Resize(ref _nodes, Count * 2);
            Array.Resize(ref _hashes, Count * 2);
        }
        _nodes[Count] = node;
        _hashes[Count++] = hash;
    }
}

/// <summary>xor-then-multiply by an odd constant: a bijection of the state for each folded word.</summary>
internal struct SignatureHash(ulong seed)
{
    private const ulong Prime = 1099511628211;
    private ulong _h = seed;

    public readonly ulong Value => _h;

    public void Add(ulong word) => _h = (_h ^ word) * Prime;

    public void Add(int a, int b) => Add((ulong)(uint)a << 32 | (uint)b);

    public void Add(float f) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(f));

    public void Add(bool b) => Add(b ? 1UL : 0UL);

    public void Add(Vector2 v) => Add(BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y));

    public void Add(in Matrix3x2 m)
    {
        Add(new Vector2(m.M11, m.M12));
        Add(new Vector2(m.M21, m.M22));
        Add(new Vector2(m.M31, m.M32));
    }

    public void Add(Rgba c)
    {
        Add(BitConverter.SingleToInt32Bits(c.R), BitConverter.SingleToInt32Bits(c.G));
        Add(BitConverter.SingleToInt32Bits(c.B), BitConverter.SingleToInt32Bits(c.A));
    }

    public void Add(ReadOnlySpan<char> s)
    {
        // The length first, so "ab" + "c" and "a" + "bc" differ.
        Add((ulong)s.Length);
        for (var i = 0; i < s.Length; i++) Add((ulong)s[i]);
    }
}
