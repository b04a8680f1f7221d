
namespace Platform.Tests.Capture;

public class EdgeSmoothingTests
{
    const int W = 96, H = 64;

    /// <summary>A picture whose pixel (x, y) has the grey level <paramref name="grey"/> gives (0 to 1).</summary>
    static byte[] Picture(Func<int, int, double> grey)
    {
        var rgba = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                byte v = (byte)Math.Round(255 * Math.Clamp(grey(x, y), 0, 1));
                int i = 4 * (y * W + x);
                rgba[i] = rgba[i + 1] = rgba[i + 2] = v;
                rgba[i + 3] = 255;
            }
        return rgba;
    }

    static byte[] Smooth(byte[] picture, int bands = 1)
    {
        var target = new byte[picture.Length];
        EdgeSmoothing.Apply(picture, target, W, H, new float[W * H], bands);
        return target;
    }

    // The part of pixel (x, y) under the line y = y0 + slope * x (the dark side), by 16 × 16 samples.
    static double Coverage(int x, int y, double y0, double slope)
    {
        int under = 0;
        for (int i = 0; i < 16; i++)
            for (int j = 0; j < 16; j++)
                if (y + (j + 0.5) / 16 > y0 + slope * (x + (i + 0.5) / 16)) under++;
        return under / 256.0;
    }

    public static TheoryData<string> UntouchedPictures => ["flat", "gradient", "band", "rectangle"];

    [Theory]
    [MemberData(nameof(UntouchedPictures))]
    public void Pictures_without_stepped_edges_come_out_exactly_as_they_went_in(string kind)
    {
        var picture = kind switch
        {
            "flat" => Picture((_, _) => 0.4),
            "gradient" => Picture((x, y) => 0.2 + 0.6 * x / W),
            // A letterbox band's edge runs out of the picture at both sides: no end of it is seen, none is made up.
            "band" => Picture((x, y) => y < 20 ? 0 : 0.3 + 0.2 * x / W),
            // A long straight edge along the pixels: nothing to smooth away from its corners.
            _ => Picture((x, y) => x is >= 20 and < 76 && y is >= 10 and < 54 ? 0.9 : 0.1),
        };
        var smoothed = Smooth(picture);
        if (kind == "rectangle")
        {
            for (int y = 16; y < 48; y++)
                foreach (int x in new[] { 19, 20, 75, 76 })
                    Assert.Equal(picture[4 * (y * W + x)], smoothed[4 * (y * W + x)]);
        }
        else Assert.Equal(picture, smoothed);
    }

    [Theory]
    // Shallow and steep stairs, light on dark and dark on light.
    [InlineData(1.0 / 8, false)]
    [InlineData(1.0 / 3, true)]
    [InlineData(3.0, false)]
    public void A_stair_of_pixels_comes_out_close_to_the_straight_edge_it_stands_for(double slope, bool darkAbove)
    {
        double y0 = slope < 1 ? 20.3 : -100.3;
        double Ideal(int x, int y) => darkAbove ? 1 - Coverage(x, y, y0, slope) : Coverage(x, y, y0, slope);
        // Drawn as a renderer without anti-aliasing draws it: each pixel wholly one side, by its centre.
        var stepped = Picture((x, y) => Ideal(x, y) >= 0.5 ? 1 : 0);
        var smoothed = Smooth(stepped);
        double before = 0, after = 0;
        int count = 0;
        for (int y = 4; y < H - 4; y++)
            for (int x = 8; x < W - 8; x++)
            {
                double ideal = Ideal(x, y);
                if (ideal is <= 0.001 or >= 0.999) continue; // only the pixels the edge crosses
                before += Math.Pow(stepped[4 * (y * W + x)] / 255.0 - ideal, 2);
                after += Math.Pow(smoothed[4 * (y * W + x)] / 255.0 - ideal, 2);
                count++;
            }
        Assert.True(count > 30, $"only {count} pixels on the edge");
        double rmsBefore = Math.Sqrt(before / count), rmsAfter = Math.Sqrt(after / count);
        Assert.True(rmsAfter < rmsBefore * 0.6, $"the edge's error went from {rmsBefore:0.000} to {rmsAfter:0.000}");
    }

    [Fact]
    public void Sharing_the_rows_among_threads_gives_the_same_picture()
    {
        var rng = new Random(5);
        var blobs = Enumerable.Range(0, 12).Select(_ => (x: rng.Next(W), y: rng.Next(H), r: 3 + rng.Next(12), g: rng.NextDouble())).ToArray();
        var picture = Picture((x, y) => blobs.Where(b => (x - b.x) * (x - b.x) + (y - b.y) * (y - b.y) < b.r * b.r).Select(b => b.g).DefaultIfEmpty(0.5).Last());
        var one = Smooth(picture);
        Assert.NotEqual(picture, one);
        Assert.Equal(one, Smooth(picture, bands: 5));
    }
}
