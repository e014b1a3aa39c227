/*
 * Checks how GridLayout places children in a headless test world: one grid with a hidden child is
 * arranged once, and the resulting anchored positions and sizes are compared.
 */
using System.Numerics;
using Lumora.Platform.Scene;
using Lumora.Platform.UI;

namespace Lumora.Platform.Tests.Widgets;

public class GridLayoutTests
{
    [Fact]
    public void ShownChildrenFillRowsLeftToRightEachRowCentred_AHiddenChildTakesNoCell()
    {
        var host = TestWorlds.Host();
        var board = TestWorlds.Box(host.World.Root, "Board", 360, 640, 600, 200, image: false);
        var grid = board.AddComponent(new GridLayout { cellSize = new(70, 70), spacing = new(10, 10), columns = 3 });
        var cells = Enumerable.Range(0, 6).Select(i => TestWorlds.Box(board, "C" + i, 0, 0, 70, 70)).ToList();
        cells[1].SetActive(false);
        // Cells step by 80 (70 plus 10 spacing). Three columns centre on -80, 0 and 80, two on -40
        // and 40, and two rows on 40 and -40.
        grid.Arrange();
        // Five shown: a full row of three, then two centred under it.
        Vector2[] expected = [new(-80, 40), new(0, 40), new(80, 40), new(-40, -40), new(40, -40)];
        var shown = cells.Where(c => c.ActiveSelf).Select(c => c.Rect.AnchoredPosition).ToArray();
        Assert.Equal(expected.Length, shown.Length);
        for (var i = 0; i < expected.Length; i++) TestWorlds.Near(expected[i], shown[i]);
        Assert.Equal(new Vector2(70, 70), cells[0].Rect.Size);
    }
}
