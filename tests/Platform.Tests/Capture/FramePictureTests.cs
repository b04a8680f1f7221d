
namespace Platform.Tests.Capture;

public class FramePictureTests
{
    /// <summary>A picture whose pixel (x, y from the top) holds x in red and y in green.</summary>
    static FramePicture Grid(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                rgba[(y * w + x) * 4] = (byte)x;
                rgba[(y * w + x) * 4 + 1] = (byte)y;
            }
        return new FramePicture(w, h, rgba);
    }

    [Theory]
    // viewport (x, y, w, h), origin bottom left  →  kept size and the top-left pixel's source (x, y from the top)
    [InlineData(0f, 0f, 1f, 1f, 10, 20, 0, 0)]
    [InlineData(0f, 0.25f, 1f, 0.5f, 10, 10, 0, 5)]     // a centred band: the top quarter is cut
    [InlineData(0f, 0f, 1f, 0.25f, 10, 5, 0, 15)]       // the bottom band comes from the last rows
    [InlineData(0.5f, 0.75f, 0.5f, 0.25f, 5, 5, 5, 0)]  // top-right corner
    [InlineData(-1f, -1f, 3f, 3f, 10, 20, 0, 0)]        // clamped to the picture
    public void Crop_keeps_the_viewport_counted_from_the_bottom(float x, float y, float w, float h, int width, int height, int fromX, int fromY)
    {
        var kept = Grid(10, 20).Crop(new Rect(x, y, w, h));
        Assert.Equal((width, height), (kept.Width, kept.Height));
        Assert.Equal((byte)fromX, kept.Rgba[0]);
        Assert.Equal((byte)fromY, kept.Rgba[1]);
        int last = (kept.Width * kept.Height - 1) * 4;
        Assert.Equal((byte)(fromX + width - 1), kept.Rgba[last]);
        Assert.Equal((byte)(fromY + height - 1), kept.Rgba[last + 1]);
    }

    [Fact]
    public void A_band_that_starts_mid_pixel_keeps_exactly_the_rows_the_window_fills()
    {
        // 4:5 in a 540×960 window: 675 rows from 142.5 up; the window fills rows 142 to 816 counted from the bottom.
        var kept = Grid(8, 10).Crop(new Rect(0, 0.25f, 1, 0.5f));
        Assert.Equal((8, 5), (kept.Width, kept.Height));
        Assert.Equal((byte)3, kept.Rgba[1]); // from the top: rows 3 to 7, not the unfilled row 2
        var band = new FramePicture(540, 960, new byte[540 * 960 * 4]).Crop(new Rect(0, 142.5f / 960, 1, 675f / 960));
        Assert.Equal((540, 675), (band.Width, band.Height));
    }

    [Fact]
    public void A_buffer_of_the_wrong_size_is_refused() =>
        Assert.Throws<ArgumentException>(() => new FramePicture(2, 2, new byte[15]));
}
