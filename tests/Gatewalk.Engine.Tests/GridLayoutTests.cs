using System.Numerics;
using Gatewalk.Engine;
using Gatewalk.Engine.UI;

namespace Gatewalk.Engine.Tests;

public class GridLayoutTests : UiFixture
{
    [Theory]
    // count, area, expected columns: a tall area stacks, a wide one spreads, a square one squares up
    [InlineData(19, 1000f, 1100f, 4)]
    [InlineData(14, 1000f, 1100f, 4)]
    [InlineData(19, 3000f, 900f, 7)]
    [InlineData(6, 300f, 3000f, 1)]
    [InlineData(1, 1000f, 1000f, 1)]
    public void Fit_picks_the_column_count_that_shows_every_cell_largest(int count, float w, float h, int expected)
    {
        var (columns, scale) = GridLayoutGroup.Fit(count, new Vector2(w, h), new Vector2(200f, 200f), new Vector2(20f, 20f), 0, 10f);
        Assert.Equal(expected, columns);
        int rows = (count + columns - 1) / columns;
        // The block fits the area, and one column more or fewer would give smaller cells.
        Assert.True((columns * 220f - 20f) * scale <= w + 0.01f && (rows * 220f - 20f) * scale <= h + 0.01f);
        foreach (int other in new[] { columns - 1, columns + 1 })
        {
            if (other < 1 || other > count) continue;
            int r = (count + other - 1) / other;
            float s = MathF.Min(w / (other * 220f - 20f), h / (r * 220f - 20f));
            Assert.True(s <= scale + 1e-4f, $"{other} columns would give {s}, more than {scale}");
        }
    }

    [Fact]
    public void Children_are_placed_in_rows_scaled_and_centred_and_inactive_ones_are_skipped()
    {
        // 540x960 window: half scale, so the 800x600 grid is 400x300 pixels at (70, 330).
        var canvas = NewCanvas();
        var grid = Element(canvas, "Grid", new Vector2(800f, 600f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100f, 100f);
        layout.spacing = new Vector2(10f, 10f);
        layout.columns = 3;
        layout.maxScale = 2f;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = Element(grid, "Cell" + i, new Vector2(40f, 40f));
        cells[1].GameObject.SetActive(false);

        // Four cells in 3 columns, 2 rows: needs 320x210, scale min(800/320, 600/210) = 2.5, capped at 2.
        var first = cells[0].GetScreenRect();
        Assert.Equal(2f, layout.LastScale, 4);
        Assert.Equal(3, layout.LastColumns);
        // Block 640 units wide, centred: starts 80 units in, 40 px; cells are 200 units = 100 px.
        AssertRect(new Rect(70f + 40f, 330f, 100f, 100f), first);
        AssertRect(new Rect(70f + 40f + 110f, 330f, 100f, 100f), cells[2].GetScreenRect());
        AssertRect(new Rect(70f + 40f, 330f + 110f, 100f, 100f), cells[4].GetScreenRect());

        // Hit testing sees the same places as drawing.
        var image = cells[4].GameObject.AddComponent<Image>();
        Assert.Same(image, EventSystem.RaycastTopmost(new Vector2(160f, 490f)));

        // A window of another shape re-flows the same grid on the next layout.
        cells[1].GameObject.SetActive(true);
        layout.columns = 0;
        grid.anchorMin = Vector2.Zero;
        grid.anchorMax = Vector2.One;
        grid.sizeDelta = Vector2.Zero;
        layout.maxScale = 100f;
        Screen.Width = 1920; Screen.Height = 300;
        _ = cells[0].GetScreenRect();
        Assert.Equal(5, layout.LastColumns);
    }
}
