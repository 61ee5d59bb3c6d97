/*
 * Loads a scene from JSON and checks that events wired there by object and operation name reach
 * the journal component. Scripted recognizer replies take the place of a real model, so the text
 * of the run is known beforehand. Results pass from the source through the recognizer to the voice
 * control, whose decoder turns them into commands. The test therefore waits for both the
 * recognizer run and the decoder before it reads the notes.
 */
using Vocalyte.Components;
using Vocalyte.Core;
using Vocalyte.Tests.Components.Fakes;
using Vocalyte.Tests.Engine.Fakes;

namespace Vocalyte.Tests.Components;

public sealed class SceneDataWiringTests : IDisposable
{
    private const string SceneJson = """
        { "objects": [
          { "name": "speech", "components": [
            { "type": "FakeModelProvider" },
            { "type": "FakeSpeechSource" },
            { "type": "SpeechRecognizer", "fields": {
              "modelProvider": "speech", "speechSource": "speech",
              "partialResultReady": [ { "target": "journal", "operation": "NotePartial" } ],
              "resultReady": [ { "target": "journal", "operation": "NoteResult" } ],
              "finished": [ { "target": "journal", "operation": "Note", "args": ["finished"] } ],
              "crashed": [ { "target": "journal", "operation": "Note", "args": ["crashed"] } ] } },
            { "type": "VoiceControl", "fields": { "recognizer": "speech", "commands": [
              { "phrases": ["alpha"], "onSpoken": [ { "target": "journal", "operation": "Note", "args": ["command 1"] } ] },
              { "phrases": ["bravo", "charlie"], "onSpoken": [ { "target": "journal", "operation": "Note", "args": ["command 2"] } ] } ] } } ] },
          { "name": "journal", "components": [ { "type": "EventJournal" } ] }
        ] }
        """;

    private readonly SpeechScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Recognizer_and_command_events_wired_in_scene_data_reach_their_operations()
    {
        var loaded = _scene.Host.Scenes.LoadJson("wiring", SceneJson);
        var speech = loaded.Find("speech")!;
        var journal = loaded.Find("journal")!.GetComponent<EventJournal>()!;
        var source = speech.GetComponent<FakeSpeechSource>()!;
        var control = speech.GetComponent<VoiceControl>()!;
        var vosk = new FakeVoskApi();
        // The two replies answer the two Emit calls below in order: code 0 comes with a partial,
        // code 1 with a complete result.
        vosk.Answer(0, "{\"partial\" : \"charlie\"}");
        vosk.Answer(1, "{\"text\" : \"charlie alpha\"}");
        speech.GetComponent<FakeModelProvider>()!.Use(new Model(vosk, "scripted"));

        control.Setup();
        control.StartControl();
        source.Emit();
        source.Emit();
        source.Dry();
        _scene.StepUntil(() => journal.Notes.Contains("finished"), "the run finished");
        // The run can finish before its last result is decoded. Stopping the decoder lets it end,
        // and the extra step afterwards gives the frame in which the commands found are raised.
        control.Decoder.Stop();
        _scene.StepUntil(() => !control.Decoder.IsDecoding, "the decoder finished");
        _scene.Step();

        // Commands are compared apart from recognizer events because decoding runs beside the
        // recognition, so only the order within each group is fixed.
        Assert.Equal(["partial:charlie", "result:charlie alpha", "finished"], journal.Notes.Where(n => !n.StartsWith("command", StringComparison.Ordinal)));
        // "charlie alpha" names a phrase of the second command first, so command 2 comes before
        // command 1.
        Assert.Equal(["command 2", "command 1"], journal.Notes.Where(n => n.StartsWith("command", StringComparison.Ordinal)));
        Assert.Equal(["alpha bravo charlie", "[unk]"], speech.GetComponent<SpeechRecognizer>()!.vocabulary.wordList);
    }
}
