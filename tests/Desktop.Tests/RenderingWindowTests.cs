namespace JunctionKeeper.Desktop.Tests;

/// <summary>What the junction looks like in a real window at the graphics levels, from its screenshots.</summary>
public class RenderingWindowTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    static PngImage Junction(string view, int quality, params string[] more)
    {
        string home = Directory.CreateTempSubdirectory("jk-render").FullName;
        string png = Path.Combine(home, "shot.png");
        var (code, output) = Xvfb.RunGame(home, Timeout,
            ["--scene", "1", "--seed", "7", "--view", view, "--quality", quality.ToString(), "--frame-dt", "0.05", .. more, "--screenshot", png, "--at", "4"]);
        Assert.True(code == 0, $"exit code {code}\n{output}");
        Assert.True(File.Exists(png), $"no screenshot was written\n{output}");
        return PngImage.Read(png);
    }

    static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(image[x, y])) n++;
        return n;
    }

    /// <summary>
    /// The Junction viewpoint looks down the line at signals a few hundred metres off. Their heads are a few pixels
    /// there; only their lit lamps' halos keep a size that reads. Nothing else in the upper half of the picture
    /// (sky, far fields, the buttons) is near black.
    /// </summary>
    [WindowFact]
    public void Far_signals_show_bright_lamps_on_small_heads_not_dark_boards()
    {
        var image = Junction("Junction", 2);

        int w = image.Width, h = image.Height;
        int dark = Count(image, 0, 0, w, h / 2, p => p.R < 30 && p.G < 30 && p.B < 30);
        int lamps = Count(image, 0, 0, w, h / 2, p => (p.G > 170 && p.G > p.R + 60 && p.G > p.B + 40) || (p.R > 200 && p.G < 130 && p.B < 110));
        Assert.True(dark < 300, $"{dark} near-black pixels in the upper half: far signals are drawn as boards");
        Assert.True(lamps >= 20, $"only {lamps} lamp-coloured pixels in the upper half: far lamps do not read");
    }
}
