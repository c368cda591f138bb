/*
 * Lays out the whole icon in one array: a 6-byte header, a 16-byte directory entry per image, then
 * the PNG data back to back in the same order. Each entry gives the length and position of its
 * image, so entries and data are written in one pass.
 */
using System.Buffers.Binary;

namespace Skycut.Packaging;

/// <summary>A Windows icon file holding PNG images (one per size, 256 pixels at most).</summary>
public static class IcoFile
{
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        if (images.Any(i => i.Size is < 1 or > 256)) throw new ArgumentException("A Windows icon holds sizes of 1 to 256 pixels.", nameof(images));
        const int header = 6, entry = 16;
        // A new array is all zeros, so the reserved fields and the palette size need no writing.
        var ico = new byte[header + entry * images.Count + images.Sum(i => i.Png.Length)];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        // Counted from the start of the file: with two images the first PNG begins at 6 + 16 * 2 =
        // 38.
        int offset = header + entry * images.Count;
        for (int i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var e = span[(header + entry * i)..];
            e[0] = (byte)(size == 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size == 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(e[8..], png.Length);
            BinaryPrimitives.WriteInt32LittleEndian(e[12..], offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return ico;
    }
}
