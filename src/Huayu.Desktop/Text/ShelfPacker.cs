namespace Huayu.Desktop.Text;

/// <summary>
/// Places rectangles on a fixed-size sheet in rows ("shelves"), left to right, a new row when
/// one is full. Nothing is ever placed outside the sheet: when it is full, it says so.
/// </summary>
public sealed class ShelfPacker
{
    private int _x;
    private int _y;
    private int _rowHeight;

    public ShelfPacker(int width, int height, int gap)
    {
        Width = width;
        Height = height;
        Gap = gap;
        _x = gap;
        _y = gap;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Empty pixels kept around every rectangle, so filtering never blends neighbours.</summary>
    public int Gap { get; }

    /// <summary>The share of the sheet's height the rows placed so far take up.</summary>
    public float Filled => (float)(_y + _rowHeight) / Height;

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (width + (2 * Gap) > Width || height + (2 * Gap) > Height)
        {
            return false;
        }

        if (_x + width + Gap > Width)
        {
            _x = Gap;
            _y += _rowHeight + Gap;
            _rowHeight = 0;
        }

        if (_y + height + Gap > Height)
        {
            return false;
        }

        x = _x;
        y = _y;
        _x += width + Gap;
        _rowHeight = Math.Max(_rowHeight, height);
        return true;
    }
}
