using System.Numerics;
using Lumora.Platform.Scene;

namespace Lumora.Platform.UI;

/// <summary>
/// Places the shown children on a grid of <see cref="columns"/> cells a row, left to right and top to bottom in sibling
/// order, each row centred in the element; the children keep their own size. Hidden children take no cell.
/// </summary>
public sealed class GridLayout : Component
{
    public Vector2 cellSize = new(72, 72);
    public Vector2 spacing = new(8, 8);
    public int columns = 7;

    public override void OnEnable() => Arrange();
    public override void LateUpdate() => Arrange();

    public void Arrange()
    {
        // Index loops: this runs every frame and must not allocate an enumerator.
        var children = Owner.Children;
        var shown = 0;
        for (var i = 0; i < children.Count; i++) if (children[i].ActiveSelf) shown++;
        if (shown == 0) return;
        var perRow = Math.Max(1, columns);
        var rows = (shown + perRow - 1) / perRow;
        var step = cellSize + spacing;
        var top = (rows - 1) * step.Y / 2;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf) continue;
            var row = k / perRow;
            var inRow = Math.Min(perRow, shown - row * perRow);
            var col = k % perRow;
            var r = c.Rect;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * step.X, top - row * step.Y);
            k++;
        }
    }
}
