using System.Numerics;
using Lumora.Platform.UI;

namespace Lumora.Desktop.Rendering;

/// <summary>A shape's edge, counter-clockwise, and at each point the outward mitre vector (unit distance from both edges).</summary>
public sealed record ShapeEdge(Vector2[] Points, Vector2[] Outward);
