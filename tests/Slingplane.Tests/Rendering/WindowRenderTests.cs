/*
 * Starts the built game through dotnet as a separate process, lets it draw scene 190, save PNG
 * screenshots and exit, then judges the files it leaves. One test samples pixel colours in a
 * single picture; the other checks the file names of a numbered series. Both require exit code 0
 * before looking at any output, and delete their temp files in a finally block. ReadPng unpacks
 * the picture by hand into tightly packed RGB rows, top row first, with Paeth undoing one of the
 * PNG row filters.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;

namespace Slingplane.Tests.Rendering;

/// <summary>Runs the game in a window (under Xvfb) on the probe scene and checks the picture it saves.</summary>
[Collection("Window")] // one window test at a time: they share the display
public class WindowRenderTests
{
    [SkippableFact]
    public void ProbeSceneShowsTheLitBoxInItsColourAndTheMarkerOnTheRight()
    {
        string game = WindowGame.Require(xdotool: false);

        string png = Path.Combine(Path.GetTempPath(), $"slingplane-probe-{Guid.NewGuid():N}.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { game, "--scene", "190", "--screenshot", png, "--screenshot-frame", "5" })
        {
            psi.ArgumentList.Add(a);
        }

        using (Process p = Process.Start(psi)!)
        {
            Assert.True(p.WaitForExit(60_000), "the game did not finish");
            Assert.True(p.ExitCode == 0, $"pid {p.Id} exit {p.ExitCode}: " + p.StandardError.ReadToEnd() + " / " + p.StandardOutput.ReadToEnd());
        }

        try
        {
            (int w, int h, byte[] rgb) = ReadPng(png);
            (int r, int g, int b) Px(int x, int y) => (rgb[(y * w + x) * 3], rgb[(y * w + x) * 3 + 1], rgb[(y * w + x) * 3 + 2]);

            // The face turned to the camera shows the box colour #FF5A5F.
            int red = 0, samples = 0;
            // Steps of 8 from -80 to +80 give 21 values per axis, so 441 samples, and a single
            // miss fails the test. The box face must therefore cover the central 160 by 160
            // pixels.
            for (int y = h / 2 - 80; y <= h / 2 + 80; y += 8)
            {
                for (int x = w / 2 - 80; x <= w / 2 + 80; x += 8)
                {
                    samples++;
                    (int r, int g, int b) = Px(x, y);
                    if (Math.Abs(r - 255) <= 12 && Math.Abs(g - 90) <= 14 && Math.Abs(b - 95) <= 14)
                    {
                        red++;
                    }
                }
            }

            Assert.True(red == samples, $"{red} of {samples} centre pixels in the box colour; centre is {Px(w / 2, h / 2)}");

            // Sky around it, and the blue marker placed at +x shows on the right.
            Assert.Equal((158, 216, 245), Near(Px(20, 20), (158, 216, 245)));
            (int br, int bg, int bb) = Px(w / 2 + (int)(w * 0.27), h / 2);
            // The marker is sought 27% of the width right of centre: in a picture 1000 wide, at x
            // = 770. The mirrored point, x = 230, must still be sky, which catches a flipped x
            // axis.
            Assert.True(bb > 200 && br < 130, $"marker pixel on the right is ({br}, {bg}, {bb})");
            (int lr, int lg, int lb) = Px(w / 2 - (int)(w * 0.27), h / 2);
            Assert.True(Math.Abs(lr - 158) < 6 && Math.Abs(lb - 245) < 6, "nothing is drawn on the left");
        }
        finally
        {
            File.Delete(png);
        }
    }

    [SkippableFact]
    public void ScreenshotCountSavesTheWholeNumberedSeries()
    {
        string game = WindowGame.Require(xdotool: false);

        string dir = Path.Combine(Path.GetTempPath(), $"slingplane-series-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // Capture starts at frame 5 and repeats every 2 frames until 3 pictures exist. The game's
        // data directory is the same folder, so the search below matches only shot*.png.
        foreach (string a in new[] { game, "--data-dir", dir, "--scene", "190", "--screenshot", Path.Combine(dir, "shot.png"), "--screenshot-frame", "5", "--screenshot-count", "3", "--screenshot-every", "2" })
        {
            psi.ArgumentList.Add(a);
        }

        try
        {
            using (Process p = Process.Start(psi)!)
            {
                Assert.True(p.WaitForExit(60_000), "the game did not finish");
                Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: " + p.StandardError.ReadToEnd());
            }

            // GetFiles promises no order, so the names are sorted; the zero-padded numbers make
            // ordinal order match capture order.
            string[] shots = Directory.GetFiles(dir, "shot*.png").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
            Assert.Equal(new[] { "shot-000.png", "shot-001.png", "shot-002.png" }, shots);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Returns the wanted colour itself when each channel is within 3, so Assert.Equal passes;
    /// otherwise returns the real colour, which the failure message then prints.
    /// </summary>
    private static (int, int, int) Near((int r, int g, int b) c, (int r, int g, int b) want) =>
        Math.Abs(c.r - want.r) <= 3 && Math.Abs(c.g - want.g) <= 3 && Math.Abs(c.b - want.b) <= 3 ? want : c;

    /// <summary>Reads an 8-bit RGB or RGBA PNG into RGB bytes.</summary>
    private static (int width, int height, byte[] rgb) ReadPng(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        // Starts past the 8-byte PNG signature.
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException("colour type " + data[9]) };
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                idat.Write(data);
            }

            // Length, type and CRC take 4 bytes each around the data: a 13-byte IHDR at 8 puts the
            // next chunk at 33.
            pos += 12 + len;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one leading filter byte, hence stride + 1.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var img = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // Neighbours come from the already rebuilt img, not raw, so rows and bytes must be
                // handled in ascending order. Those outside the picture count as 0.
                int a = x >= channels ? img[y * stride + x - channels] : 0;
                int b = y > 0 ? img[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? img[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                int pred = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The sum wraps modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                img[y * stride + x] = (byte)(v + pred);
            }
        }

        var rgb = new byte[width * height * 3];
        for (int i = 0; i < width * height; i++)
        {
            rgb[i * 3] = img[i * channels];
            rgb[i * 3 + 1] = img[i * channels + 1];
            rgb[i * 3 + 2] = img[i * channels + 2];
        }

        return (width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20,
        // c = 15 the estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
