/*
 * Turns one decoded picture and its JSON description into separate named pictures. Cut reads the
 * "pieces" array in order and hands each name and rect to Crop, which checks the rect against the
 * sheet and copies its pixels into a new array. Pixels are four bytes each, stored row by row from
 * the top.
 */
using System.Text.Json;
using Huayu.Engine.Graphics;

namespace Huayu.Engine.Resources;

/// <summary>Cuts a picture into the named pieces its sheet file lists.</summary>
internal static class PictureSheet
{
    public const string Ending = ".sheet.json";

    public static IReadOnlyList<Picture> Cut(Picture sheet, Stream description, string file)
    {
        try
        {
            using var document = JsonDocument.Parse(description);
            var pieces = new List<Picture>();
            foreach (var piece in document.RootElement.GetProperty("pieces").EnumerateArray())
            {
                var name = piece.GetProperty("name").GetString() ?? "";
                var rect = piece.GetProperty("rect");
                // The rect array is read as left, top, width, height; a missing entry ends in the
                // catch below.
                pieces.Add(Crop(sheet, name, rect[0].GetInt32(), rect[1].GetInt32(), rect[2].GetInt32(), rect[3].GetInt32(), file));
            }
            return pieces;
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            // Crop's own InvalidDataException is not in the filter, so its message about the piece
            // passes through unchanged.
            throw new InvalidDataException($"{file}: not a picture sheet ({error.Message})", error);
        }
    }

    private static Picture Crop(Picture sheet, string name, int left, int top, int width, int height, string file)
    {
        if (left < 0 || top < 0 || width <= 0 || height <= 0 || left + width > sheet.Width || top + height > sheet.Height)
            throw new InvalidDataException($"{file}: piece '{name}' lies outside the {sheet.Width}x{sheet.Height} picture");
        var pixels = new byte[width * height * 4];
        // Source rows are sheet.Width pixels apart, target rows only width. In a sheet 100 wide, a
        // piece at left 10, top 2 starts at pixel 210, byte 840.
        for (var row = 0; row < height; row++)
            sheet.Pixels.AsSpan((((top + row) * sheet.Width) + left) * 4, width * 4).CopyTo(pixels.AsSpan(row * width * 4));
        return new Picture(name, width, height, pixels);
    }
}
