using Huayu.Engine;
using Vocalyte.Core;

namespace Vocalyte.Tests.Components.Fakes;

/// <summary>A component that scene data can bind events to; it notes what it was called with.</summary>
public sealed class EventJournal : Component
{
    public List<string> Notes { get; } = [];

    public void Note(string what) => Notes.Add(what);

    public void NoteResult(Result result) => Notes.Add("result:" + result.text);

    public void NotePartial(PartialResult partial) => Notes.Add("partial:" + partial.partial);
}
