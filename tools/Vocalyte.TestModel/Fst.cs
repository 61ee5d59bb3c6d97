/*
 * Builds a weighted graph in memory and serialises it in one pass. AddState comes first, because
 * it returns the index that SetFinal, AddArc and Start take. SortArcs and any other change must
 * come before Write, which has FstProperties examine the states as they then stand and puts the
 * result in the header.
 */
namespace Vocalyte.TestModel;

/// <summary>
/// A small mutable FST over the tropical semiring, written in OpenFst's binary "vector" format with
/// property bits computed from its arcs (the reader trusts them as written).
/// </summary>
internal sealed class Fst
{
    private const int Magic = 2125659606;
    private const int Version = 2;

    private readonly List<State> _states = [];

    internal int Start { get; set; }

    internal int AddState()
    {
        _states.Add(new State());
        return _states.Count - 1;
    }

    internal void SetFinal(int state, float weight) => _states[state].Final = weight;

    internal void AddArc(int from, int ilabel, int olabel, float weight, int to) =>
        _states[from].Arcs.Add(new Arc(ilabel, olabel, weight, to));

    internal void SortArcs(bool byOutput)
    {
        foreach (var state in _states)
        {
            // Ties fall back to the other label, and OrderBy is stable, so equal pairs keep
            // insertion order. ToList must run before Clear, which would empty the list the lazy
            // query reads.
            var sorted = byOutput
                ? state.Arcs.OrderBy(a => a.OLabel).ThenBy(a => a.ILabel).ToList()
                : state.Arcs.OrderBy(a => a.ILabel).ThenBy(a => a.OLabel).ToList();
            state.Arcs.Clear();
            state.Arcs.AddRange(sorted);
        }
    }

    internal void Write(string path)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        writer.Write(Magic);
        WriteString(writer, "vector");
        WriteString(writer, "standard");
        writer.Write(Version);
        writer.Write(0);
        writer.Write(FstProperties.Of(_states));
        // The casts select BinaryWriter's 64-bit overload; as plain ints these fields would take 4
        // bytes and shift all that follows.
        writer.Write((long)Start);
        writer.Write((long)_states.Count);
        writer.Write((long)_states.Sum(s => s.Arcs.Count));
        foreach (var state in _states)
        {
            writer.Write(state.Final);
            writer.Write((long)state.Arcs.Count);
            foreach (var arc in state.Arcs)
            {
                writer.Write(arc.ILabel);
                writer.Write(arc.OLabel);
                writer.Write(arc.Weight);
                writer.Write(arc.To);
            }
        }
    }

    private static void WriteString(BinaryWriter writer, string text)
    {
        // ASCII encoding yields one byte per char, so Length is also the byte count.
        writer.Write(text.Length);
        writer.Write(System.Text.Encoding.ASCII.GetBytes(text));
    }

    internal readonly record struct Arc(int ILabel, int OLabel, float Weight, int To);

    internal sealed class State
    {
        /// <summary>
        /// Infinity is the tropical semiring's zero, so a state is non-final until SetFinal gives
        /// it a cost.
        /// </summary>
        internal float Final { get; set; } = float.PositiveInfinity;

        internal List<Arc> Arcs { get; } = [];
    }
}
