using Curbside.Desktop.Ui;
using Curbside.Engine;

namespace Curbside.Desktop.Tests;

public class UiBatchOrderTests
{
    private static int[] Ordered(params (long Key, float X)[] items)
    {
        var order = new UiBatchOrder();
        for (int i = 0; i < items.Length; i++) order.Add(i, items[i].Key, new Rect(items[i].X, 0, 10, 10));
        order.Sort();
        return order.Entries.Select(e => e.Item).ToArray();
    }

    [Theory]
    // Panels and labels side by side: the two textures each draw once.
    [InlineData(new long[] { 1, 2, 1, 2 }, new float[] { 0, 0, 20, 20 }, new[] { 0, 2, 1, 3 })]
    // A label over a panel over a label, all overlapping: nothing may move.
    [InlineData(new long[] { 2, 1, 2 }, new float[] { 0, 5, 8 }, new[] { 0, 1, 2 })]
    // Same texture overlapping keeps its own order.
    [InlineData(new long[] { 1, 1, 1 }, new float[] { 0, 5, 8 }, new[] { 0, 1, 2 })]
    // A graphic of another texture elsewhere joins its batch early.
    [InlineData(new long[] { 1, 2, 1 }, new float[] { 0, 0, 40 }, new[] { 0, 2, 1 })]
    public void OverlapsKeepTheirOrderAndTheRestBatches(long[] keys, float[] xs, int[] expected)
        => Assert.Equal(expected, Ordered(keys.Zip(xs).Select(p => (p.First, p.Second)).ToArray()));
}
