/*
 * Checks a graph file by moving through it with one forward-only cursor and reporting the first
 * thing that does not fit. Problem opens the file and hands a Reader to CheckFst, which reads the
 * header, passes over any symbol tables and then picks a body check by the graph's type name. The
 * methods share only the Reader's file position, so each must consume exactly its own section
 * before the next one starts. Failures travel as exceptions, and Problem turns a premature end or
 * invalid data into text.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vocalyte.Core;

/// <summary>
/// Reads a graph file's OpenFst layout far enough to know it is whole, without decoding it: libvosk
/// trusts these files and crashes the process on a cut or damaged one, so a model is checked before it
/// ever sees them. Vector graphs are walked state by state; constant and look-ahead graphs are measured
/// against the counts in their headers; other kinds are checked up to the end of their headers.
/// </summary>
internal static class FstFileCheck
{
    private const int FstMagic = 2125659606;
    private const int SymbolTableMagic = 2125658996;
    private const int AddOnMagic = 446681434;
    /// <summary>
    /// The flags are separate bits tested one by one: a value of 5 means input symbols and aligned,
    /// without output symbols.
    /// </summary>
    private const int HasInputSymbols = 1;
    private const int HasOutputSymbols = 2;
    private const int IsAligned = 4;
    private const int FileAlignment = 16;
    private const int ArcBytes = 16;
    private const int ConstStateBytes = 20;
    private const int LongestName = 256;
    private const int LongestSymbol = 1 << 20;

    /// <summary>Null when the file is whole, else what is wrong with it.</summary>
    public static string? Problem(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            var reader = new Reader(file);
            CheckFst(reader);
            return null;
        }
        catch (EndOfStreamException)
        {
            return "it ends early (cut short)";
        }
        catch (InvalidDataException error)
        {
            return error.Message;
        }
    }

    private static void CheckFst(Reader reader)
    {
        if (reader.Int32() != FstMagic)
            throw new InvalidDataException("it is not a graph file");
        var type = reader.Text();
        // Values that are not kept must still be read, because each read moves the position on to
        // the next field.
        reader.Text();
        reader.Int32();
        var flags = reader.Int32();
        reader.Int64();
        var start = reader.Int64();
        var states = reader.Int64();
        var arcs = reader.Int64();
        // A count of -1 passes as "not stated". With 5 states, a start of 4 passes and 5 is
        // refused; a start of -1 passes for any count.
        if (states < -1 || arcs < -1 || start < -1 || (states >= 0 && start >= states))
            throw new InvalidDataException("its header holds impossible counts");
        if ((flags & HasInputSymbols) != 0)
            SkipSymbolTable(reader);
        if ((flags & HasOutputSymbols) != 0)
            SkipSymbolTable(reader);
        switch (type)
        {
            case "vector":
                WalkVector(reader, states);
                break;
            case "const":
                MeasureConst(reader, (flags & IsAligned) != 0, states, arcs);
                break;
            // A second complete graph with its own header follows the marker, so the same check
            // runs again on it; nothing after that inner graph is read.
            case "olabel_lookahead" or "ilabel_lookahead" or "arc_lookahead":
                if (reader.Int32() != AddOnMagic)
                    throw new InvalidDataException("its look-ahead part is damaged");
                CheckFst(reader);
                break;
        }
    }

    private static void WalkVector(Reader reader, long states)
    {
        // Without a stated count, states are read until the file ends. A state with 3 arcs takes 4
        // + 8 + 48 = 60 bytes.
        for (long s = 0; states < 0 ? !reader.AtEnd : s < states; s++)
        {
            reader.Skip(sizeof(float));
            var count = reader.Int64();
            if (count < 0)
                throw new InvalidDataException($"state {s} claims {count} arcs");
            reader.Skip(checked(count * ArcBytes));
        }
    }

    /// <summary>
    /// Needs both counts, since the body is measured by arithmetic alone. Aligned, 10 states
    /// starting at byte 96 end at 296, padding leads to 304, and 20 arcs then end at 624.
    /// </summary>
    private static void MeasureConst(Reader reader, bool aligned, long states, long arcs)
    {
        if (states < 0 || arcs < 0)
            throw new InvalidDataException("its header does not count its states and arcs");
        if (aligned)
            reader.Align(FileAlignment);
        reader.Skip(checked(states * ConstStateBytes));
        if (aligned)
            reader.Align(FileAlignment);
        reader.Skip(checked(arcs * ArcBytes));
    }

    private static void SkipSymbolTable(Reader reader)
    {
        if (reader.Int32() != SymbolTableMagic)
            throw new InvalidDataException("its symbol table is damaged");
        reader.Text();
        reader.Int64();
        var size = reader.Int64();
        if (size < 0)
            throw new InvalidDataException("its symbol table claims a negative size");
        for (long i = 0; i < size; i++)
        {
            // Symbols get a larger limit than the default one for names.
            reader.Text(LongestSymbol);
            reader.Int64();
        }
    }

    private sealed class Reader(FileStream file)
    {
        private readonly byte[] _buffer = new byte[8];

        public bool AtEnd => file.Position >= file.Length;

        public int Int32()
        {
            Fill(4);
            return BinaryPrimitives.ReadInt32LittleEndian(_buffer);
        }

        public long Int64()
        {
            Fill(8);
            return BinaryPrimitives.ReadInt64LittleEndian(_buffer);
        }

        public string Text(int longest = LongestName)
        {
            var length = Int32();
            // Checked before the array is allocated, so a damaged length cannot request a negative
            // or huge buffer.
            if (length < 0 || length > longest)
                throw new InvalidDataException($"it holds a name of {length} bytes");
            var bytes = new byte[length];
            file.ReadExactly(bytes);
            return Encoding.UTF8.GetString(bytes);
        }

        public void Skip(long bytes)
        {
            // A FileStream accepts a position beyond its end without complaint, so the remaining
            // length is compared first. Subtracting also avoids the overflow that adding a huge
            // count to the position could cause.
            if (file.Length - file.Position < bytes)
                throw new EndOfStreamException();
            file.Position += bytes;
        }

        public void Align(int alignment)
        {
            var over = file.Position % alignment;
            if (over != 0)
                Skip(alignment - over);
        }

        /// <summary>
        /// Throws EndOfStreamException when fewer bytes remain, which Problem reports as a cut
        /// file.
        /// </summary>
        private void Fill(int count) => file.ReadExactly(_buffer, 0, count);
    }
}
