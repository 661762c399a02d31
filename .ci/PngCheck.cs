// Checks that a PNG file decodes and is not one flat colour: the smoke run's proof that something was drawn.
// Usage: dotnet run .ci/PngCheck.cs -- FILE.png
using System.Buffers.Binary;
using System.IO.Compression;

// Turns one file into an exit code: 0 when the image holds at least two distinct pixel keys, 1
// when it is flat or fails to read or decode, 2 for wrong usage. Png.CountColours walks the
// chunks, joins the compressed data, inflates it, then has Unfilter rebuild each row before its
// pixels go into a set. Rows must be handled top to bottom, because a filtered row is stored as
// differences from the finished row above.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: dotnet run .ci/PngCheck.cs -- FILE.png");
    return 2;
}
try
{
    var (width, height, colours) = Png.CountColours(File.ReadAllBytes(args[0]));
    Console.WriteLine($"{args[0]}: {width}x{height}, {(colours >= Png.ColourCap ? $"{Png.ColourCap}+" : colours.ToString())} colours");
    if (colours < 2)
    {
        Console.Error.WriteLine($"{args[0]} is one flat colour");
        return 1;
    }
    return 0;
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}

static class Png
{
    /// <summary>
    /// Tested before each row, not each pixel, so the returned count can pass it; the caller prints
    /// any such count as "4096+".
    /// </summary>
    public const int ColourCap = 4096;

    public static (int Width, int Height, int Colours) CountColours(byte[] file)
    {
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
            throw new InvalidDataException("not a PNG file (bad signature)");
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        // The IDAT chunks are slices of one zlib stream, cut at arbitrary points, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        int at = 8;
        bool ended = false;
        while (at + 8 <= file.Length && !ended)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            // Twelve bytes frame the data: length, type and CRC, four each. A length above
            // int.MaxValue reads as negative.
            if (length < 0 || at + 12 + length > file.Length)
                throw new InvalidDataException($"chunk {type} runs past the end of the file");
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colourType = data[9];
                    // Interlaced files store the image in several passes, which the single run of
                    // full rows assumed below would misread.
                    if (data[12] != 0)
                        throw new InvalidDataException("interlaced PNG files are not supported");
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
            at += 12 + length;
        }
        if (width <= 0 || height <= 0 || colourType < 0)
            throw new InvalidDataException("no image header");
        int channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => throw new InvalidDataException($"unknown colour type {colourType}"),
        };
        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2.
        int stride = (width * bitsPerPixel + 7) / 8;
        // The distance filters look back, in bytes: 4 for 8-bit RGBA, and at least 1 when pixels
        // are smaller than a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        // A decompressing stream may return less than asked, so only a read of 0 means the data
        // has ended.
        while (read < raw.Length)
        {
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0)
                throw new InvalidDataException($"image data ends after {read} of {raw.Length} bytes");
            read += n;
        }

        // Starts as zeros, which is what the first row's filters expect above them. The two
        // buffers then swap after each row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var colours = new HashSet<ulong>();
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, row, 0, stride);
            Unfilter(filter, row, previous, bpp, y);
            // Past the cap only the counting stops; rows are still unfiltered, so an unknown
            // filter further down is still reported.
            if (colours.Count < ColourCap)
                for (int x = 0; x + bpp <= stride; x += bpp)
                {
                    // The widest pixel, 16-bit RGBA, is 8 bytes and just fills the key.
                    ulong key = 0;
                    for (int b = 0; b < bpp; b++)
                        key = (key << 8) | row[x + b];
                    colours.Add(key);
                }
            (previous, row) = (row, previous);
        }
        return (width, height, colours.Count);
    }

    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp, int y)
    {
        // Works in place from left to right, so row[i - bpp] is already decoded when it is read.
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0;
            int b = up[i];
            int c = i >= bpp ? up[i - bpp] : 0;
            // The casts wrap modulo 256 (250 + 10 gives 4), while the average is taken in int, so
            // a + b keeps its carry.
            row[i] = filter switch
            {
                0 => row[i],
                1 => (byte)(row[i] + a),
                2 => (byte)(row[i] + b),
                3 => (byte)(row[i] + (a + b) / 2),
                4 => (byte)(row[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"row {y} has unknown filter {filter}"),
            };
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 12: p = 18, distances 8, 2 and 6, so b.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
