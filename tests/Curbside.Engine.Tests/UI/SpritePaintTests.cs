using Curbside.Engine.Mathematics;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class SpritePaintTests
{
    // A sprite made in code is painted only when its pixels are first read (by the window's upload), then kept.
    [Fact]
    public void Pixels_ArePaintedOnFirstRead_AndOnlyOnce()
    {
        int calls = 0;
        var sprite = Sprite.Paint("Test", 3, 2, (x, y) =>
        {
            Interlocked.Increment(ref calls);
            return new Color(x / 2f, y, 0f, 1f);
        });
        Assert.Equal(0, calls);
        var reads = new byte[]?[8];
        Parallel.For(0, reads.Length, i => reads[i] = sprite.Pixels);
        Assert.All(reads, r => Assert.Same(reads[0], r));
        Assert.True(calls % 6 == 0 && calls > 0, $"{calls} pixel calls for a 3×2 sprite");
        int before = calls;
        _ = sprite.Pixels;
        Assert.Equal(before, calls);
    }

    // Rows go top to bottom in the bytes while the painter's y counts from the bottom.
    public static TheoryData<int, int, byte, byte> Corners => new()
    {
        { 0, 0, 0, 255 },   // top left: painted at y = 1
        { 2, 0, 255, 255 }, // top right
        { 0, 1, 0, 0 },     // bottom left: painted at y = 0
        { 2, 1, 255, 0 },   // bottom right
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Bytes_RunFromTheTopRow(int column, int row, byte red, byte green)
    {
        var sprite = Sprite.Paint("Test", 3, 2, (x, y) => new Color(x / 2f, y, 0f, 1f));
        int o = (row * 3 + column) * 4;
        Assert.Equal(new byte[] { red, green, 0, 255 }, sprite.Pixels![o..(o + 4)]);
    }

    [Fact]
    public void FileSprite_HasNoPixels() => Assert.Null(Sprite.FromFile("textures/coin.png").Pixels);
}
