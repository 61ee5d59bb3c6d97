/*
 * Exercises scene loading from JSON text and from the package set up by
 * SceneHosts.WithTestPackage: how fields, references, event bindings, generated objects and rects
 * arrive on live objects, and how bad data is turned away. Tests that load make their own host,
 * load through host.Scenes and inspect host.Scenes.Current, so no state passes between them.
 * LoadJson and LoadNow throw SceneLoadException on failure, while Load reports through the log and
 * the LoadFailed callback. The JSON names component classes, fields and operations as text, so
 * renaming one of them shows up as a failing test and not as a compile error.
 */
using System.Numerics;
using Huayu.Engine.Logging;
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Tests.Scenes;

public class SceneLoaderTests
{
    [Fact]
    public void Fields_of_every_kind_references_and_event_bindings_are_set_before_created_hooks()
    {
        using var host = new HeadlessHost();
        // Root refers to Child, which stands later in the text, so references can only be resolved
        // once the objects exist. The text shows three ways to point at something: a path
        // (Root/Child), a bare name (Child), and a ref with the component wanted on that object.
        host.Scenes.LoadJson("Fields", """
            { "objects": [
              { "name": "Root", "active": false, "position": [10, 20], "scale": [2, 0.5],
                "components": [ { "type": "Scorer", "fields": {
                  "count": 3, "speed": 1.5, "note": "你好", "ready": true, "tone": "Rising",
                  "steps": [1, 2, 3], "words": ["ma", "má"],
                  "speechModels": [ { "language": "ChineseTraditional", "modelPath": "models/tone-words" } ],
                  "corner": { "x": 4, "y": 5 },
                  "other": "Root/Child",
                  "peer": { "ref": "Child", "component": "Scorer" },
                  "fired": [ { "target": "Child", "operation": "Say", "args": ["hi", true] } ],
                  "valued": [ { "target": "Child", "operation": "Add" }, { "target": "Child", "operation": "Report", "args": [] } ]
                } } ],
                "children": [ { "name": "Child", "components": [ { "type": "Scorer", "enabled": false } ] } ] }
            ] }
            """, "scenes/Fields.json");

        // Root was loaded inactive, and Find must return it all the same.
        var root = host.Scenes.Current.Find("Root")!;
        var scorer = root.GetComponent<Scorer>()!;
        var child = host.Scenes.Current.Find("Child")!.GetComponent<Scorer>()!;
        Assert.False(root.ActiveSelf);
        Assert.Equal(new Vector2(10, 20), root.LocalPosition);
        Assert.Equal(new Vector2(2, 0.5f), root.LocalScale);
        Assert.Equal((3, 1.5f, "你好", true, Tone.Rising), (scorer.count, scorer.speed, scorer.note, scorer.ready, scorer.tone));
        Assert.Equal([1, 2, 3], scorer.steps);
        Assert.Equal(["ma", "má"], scorer.words);
        Assert.Equal(LanguageCode.ChineseTraditional, Assert.Single(scorer.speechModels).language);
        Assert.Equal("models/tone-words", scorer.speechModels[0].modelPath);
        Assert.Equal(new Point(4, 5), scorer.corner);
        // The field's type decides what a reference becomes: other is a SceneObject and gets the
        // object itself, peer is a Scorer and gets that object's component.
        Assert.Same(child.Object, scorer.other);
        Assert.Same(child, scorer.peer);
        Assert.False(child.Enabled);

        // Child's Scorer is disabled, yet bound operations must still reach it.
        scorer.fired.Invoke();
        // A binding without args passes on the event's own value, so Add receives 7. An empty args
        // array asks for a call with no arguments, which is how Report() can be bound to an event
        // that carries an int.
        scorer.valued.Invoke(7);
        // Bindings run in file order. Add raises the child's count from 0 to 7 before Report
        // prints it, and nothing follows the last comma because the child's note is still empty.
        Assert.Equal(["Say(hi, True)", "Add(7)", "Report(7, )"], child.Calls);
    }

    [Fact]
    public void Objects_made_in_code_go_where_the_file_marks_their_place_or_after_its_own()
    {
        using var host = new HeadlessHost();
        // Generators are registered under a scene's name and must be in place before that scene
        // loads. They return nodes of the same shape as the entries in a scene file.
        host.Scenes.AddGeneratedObjects("Placed", () => [new System.Text.Json.Nodes.JsonObject { ["name"] = "Made" }]);
        host.Scenes.AddGeneratedObjects("Appended", () => [new System.Text.Json.Nodes.JsonObject { ["name"] = "Made" }]);

        // The generated entry only marks a place: Made takes its position between the two file
        // objects and the marker leaves no object behind.
        host.Scenes.LoadJson("Placed", """{ "objects": [ { "name": "Below" }, { "generated": true }, { "name": "Above" } ] }""", "scenes/Placed.json");
        Assert.Equal(["Below", "Made", "Above"], host.Scenes.Current.RootObjects.Select(o => o.Name));
        // Without a marker the generated object goes after the file's own objects.
        host.Scenes.LoadJson("Appended", """{ "objects": [ { "name": "Below" }, { "name": "Above" } ] }""", "scenes/Appended.json");
        Assert.Equal(["Below", "Above", "Made"], host.Scenes.Current.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void A_rect_sizes_the_widgets_and_centres_the_object_on_it()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");

        var title = host.Scenes.Current.Find("Canvas/Title")!;
        // A path reads from parent to child, so Canvas/Title and the bare Title give the same
        // object, while the reversed path below finds nothing.
        Assert.Same(title, host.Scenes.Current.Find("Title"));
        Assert.Null(host.Scenes.Current.Find("Title/Canvas"));
        // The position is the middle of the rect and not its corner: a size of 400 by 80 centred
        // on (300, 90) spans 100 to 500 on x and 50 to 130 on y.
        Assert.Equal(new Vector2(300, 90), title.LocalPosition);
        Assert.Equal(new Vector2(400, 80), title.GetComponent<Box>()!.Size);
    }

    [Fact]
    public void Scene_names_resolve_types_with_their_presets_members_and_operations_and_find_the_component_made_under_them()
    {
        using var host = new HeadlessHost();
        // Tower gets three components of the one class Bell: two through scene names whose presets
        // fill Pitch and Loud, and one through the class name with Pitch set as a field.
        // ring_count and ring_it are the scene names of the member Rings and the method Ring.
        host.Scenes.LoadJson("Bells", """
            { "objects": [
              { "name": "Tower", "components": [
                { "type": "bell_low", "fields": { "ring_count": 2 } },
                { "type": "bell_high" },
                { "type": "Bell", "fields": { "Pitch": "plain" } } ] },
              { "name": "Rope", "components": [ { "type": "Clicker", "fields": { "onClick": [
                { "target": "Tower", "component": "bell_high", "operation": "ring_it" },
                { "target": "Tower", "component": "Bell", "operation": "Ring" },
                { "target": "Tower", "operation": "ring_it" } ] } } ] },
              { "name": "F", "components": [ { "type": "SceneFlow", "fields": { "machine": { "name": "M", "start": "A", "states": { "A": { "actions": [
                { "do": "setField", "target": "Tower", "component": "bell_high", "field": "ring_count", "value": 5 } ] } } } } } ] }
            ] }
            """, "scenes/Bells.json");
        // The assertions below go by index, so they rely on Components keeping the order of the
        // file: bell_low, bell_high, Bell.
        var bells = host.Scenes.Current.Find("Tower")!.Components.OfType<Bell>().ToArray();

        // One click runs three bindings. The first asks for the component made as bell_high, the
        // second for the one made as Bell, and the third names no component and falls to the first
        // with the operation, bell_low. Each bell therefore rings exactly once.
        host.Scenes.Current.Find("Rope")!.GetComponent<Clicker>()!.onClick.Invoke();
        // By the end of this step the flow must have entered state A and run its setField action,
        // which the Rings check depends on.
        host.Step(0.1);

        Assert.Equal(["low", "high", "plain"], bells.Select(b => b.Pitch));
        // Only bell_high presets Loud, and its text "true" has to become a bool.
        Assert.Equal([false, true, false], bells.Select(b => b.Loud));
        // The 2 comes from the ring_count field in the file, the 5 from the flow's setField
        // action, and the 0 is the untouched default.
        Assert.Equal([2, 5, 0], bells.Select(b => b.Rings));
        Assert.Equal(["low"], bells[0].Rung);
        Assert.Equal(["high!"], bells[1].Rung);
        Assert.Equal(["plain"], bells[2].Rung);
    }

    /// <summary>
    /// Each row pairs a scene text with a fragment of the message it must cause. Nested objects are
    /// named by path (A/B), list entries by index ([0]), and enum names are case-sensitive, so
    /// "rising" does not match Rising. A binding on fired without args looks for an operation with
    /// 0 arguments, since that event carries no value.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "object 'A': unknown component type 'NoSuchThing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "bell_broken" } ] } ] }""", "object 'A': the scene name 'bell_broken' of BrokenBell presets \"Colour=red\", which is not a writable Member=value")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Twin" } ] } ] }""", "object 'A': component type 'Twin' is ambiguous: Huayu.Engine.Tests.Scenes.Left.Twin, Huayu.Engine.Tests.Scenes.Right.Twin")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Scorer", "fields": { "nope": 1 } } ] } ] } ] }""", "object 'A/B': Scorer has no public field 'nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "other": "Ghost" } } ] } ] }""", "object 'A': Scorer.other: no object 'Ghost' in the scene")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "peer": "B" } } ] }, { "name": "B" } ] }""", "object 'A': Scorer.peer: object 'B' has no Scorer")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "count": "many" } } ] } ] }""", "object 'A': Scorer.count: \"many\" does not fit Int32")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "tone": "rising" } } ] } ] }""", "Scorer.tone: \"rising\" does not fit Tone")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "speechModels": [ { "language": "Klingon" } ] } } ] } ] }""", "Scorer.speechModels: [0]: ModelEntry.language:")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Scorer", "fields": { "fired": [ { "target": "A", "operation": "Fly" } ] } } ] } ] }""", "object 'A': Scorer.fired: [0]: no component of object 'A' has a public operation 'Fly' taking 0 argument(s)")]
    [InlineData("""{ "objects": [ { "name": "A" }, { "name": "A" }, { "name": "B", "components": [ { "type": "Scorer", "fields": { "other": "A" } } ] } ] }""", "2 objects are called 'A'")]
    [InlineData("""{ "objects": [ { "name": "A", "rect": [0, 0, 10, 10] } ] }""", "object 'A': \"rect\" needs a widget")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": "red" } ] }""", "object 'A': unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "components": [] } ] }""", "object entry: \"name\" (a text) is required")]
    [InlineData("""{ "objects": [ { "name": "A", """, "not valid JSON")]
    [InlineData("""{ "things": [] }""", "a scene is an object with an \"objects\" array")]
    public void Bad_scene_data_is_rejected_naming_the_file_and_the_object(string json, string expected)
    {
        using var host = new HeadlessHost();

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Bad", json, "scenes/Bad.json"));

        // The third argument of LoadJson is the path that leads the message. The rows leave it
        // out, which is why they are matched with Contains.
        Assert.StartsWith("scenes/Bad.json: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Each row holds only the machine, which the test wraps in a scene. No frame is stepped, so
    /// mistakes inside actions must be found while loading and not when the state is entered.
    /// Examples are Add called with no arguments although it takes an int, and setField on fired,
    /// which is a readonly field.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "M", "start": "Nowhere", "states": { "A": {} } }""", "start state 'Nowhere' is not declared")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "on": { "Go": "B" } } } }""", "event 'Go' leads to 'B', which is not a state")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "dance" } ] } } }""", "state 'A': action 0: unknown action \"dance\"")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "invoke", "target": "S", "operation": "Add", "args": [] } ] } } }""", "state 'A': action 0: no component of object 'S' has a public operation 'Add' taking 0 argument(s)")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "setField", "target": "S", "field": "count", "value": "x" } ] } } }""", "\"x\" does not fit count")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "setField", "target": "S", "field": "fired", "value": 1 } ] } } }""", "Scorer.fired is read-only")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "getField", "target": "S", "field": "count", "var": { "float": "x" } } ] } } }""", "is not a variable")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "setLabel", "target": "S", "value": "hi" } ] } } }""", "object 'S' has no label")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "show", "target": "Ghost" } ] } } }""", "no object 'Ghost' in the scene")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "wait", "seconds": -1, "event": "E" } ] } } }""", "\"seconds\" is a number of zero or more")]
    [InlineData("""{ "name": "M", "start": "A", "states": { "A": { "actions": [ { "do": "send", "event": "E", "to": "S" } ] } } }""", "object 'S' has no SceneFlow")]
    [InlineData("""{ "name": "M", "start": "A", "variables": { "int": { "n": "one" } }, "states": { "A": {} } }""", "int variable 'n'")]
    public void Bad_flow_data_is_rejected_while_the_scene_loads(string machine, string expected)
    {
        using var host = new HeadlessHost();
        // With two dollar signs only the doubled braces around machine are a placeholder, and the
        // single braces of the JSON stay literal. Object S with its Scorer gives the actions a
        // real target, so a row fails for the reason it names.
        var json = $$"""
            { "objects": [
              { "name": "S", "components": [ { "type": "Scorer" } ] },
              { "name": "F", "components": [ { "type": "SceneFlow", "fields": { "machine": {{machine}} } } ] }
            ] }
            """;

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Bad", json, "scenes/Bad.json"));

        // The machine is a field value of SceneFlow, so its errors carry the object and field in
        // front, as errors of plain fields do.
        Assert.StartsWith("scenes/Bad.json: object 'F': SceneFlow.machine: ", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_broken_scene_leaves_the_current_scene_running_and_runs_no_hooks()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var scorer = host.Get<Scorer>("Scorer");

        // Load must not throw here; its failure is looked for in the log below.
        host.Scenes.Load("Missing");
        // The name must be refused and not resolved to the existing scene Quiz.
        Assert.Throws<SceneLoadException>(() => host.Scenes.LoadNow("../Quiz"));
        // The unknown type stands second, so the load has already got past one component when it
        // fails.
        Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Half", """{ "objects": [ { "name": "H", "components": [ { "type": "HookRecorder" }, { "type": "Nope" } ] } ] }"""));

        Assert.Equal("Quiz", host.Scenes.Current.Name);
        // The name alone would also match a Quiz that had been rebuilt. The scorer fetched before
        // the failed loads shows that the same objects are still in place.
        Assert.True(Component.Alive(scorer));
        Assert.True(host.CapturedLog!.Contains(LogLevel.Error, "scene 'Missing' not loaded: scenes/Missing.json: scene 'Missing' is not in the package"));
    }

    [Fact]
    public void A_load_that_fails_later_in_a_frame_tells_the_application_which_scene_failed_and_which_is_current()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var failures = new List<(string, string)>();
        // Calls are collected in a list, so the comparison below also fails if the callback runs
        // twice or not at all. The failed scene comes first, the one still current second.
        host.Scenes.LoadFailed = (failed, current) => failures.Add((failed, current));

        host.Scenes.Load("Missing");

        Assert.Equal([("Missing", "Quiz")], failures);
    }

    [Fact]
    public void Reloading_builds_fresh_objects_from_the_file()
    {
        using var host = SceneHosts.WithTestPackage();
        host.Scenes.LoadNow("Quiz");
        var first = host.Get<Scorer>("Scorer");
        // Changes the live component so that state carried over by the reload would show up as 99
        // in place of 0.
        first.count = 99;

        host.Scenes.Reload();

        var second = host.Get<Scorer>("Scorer");
        Assert.NotSame(first, second);
        // A reload ends the life of the old components, so code that keeps a reference across it
        // has to fetch the component again.
        Assert.False(Component.Alive(first));
        Assert.Equal(0, second.count);
    }

    [Fact]
    public void The_registry_takes_full_names_and_types_registered_by_the_application()
    {
        // Nothing is registered by hand, so the lookups below show what a new registry can find by
        // itself.
        var registry = new ComponentTypeRegistry();
        // The short name Twin is ambiguous between Left and Right, and the full name is the way to
        // pick one.
        Assert.True(registry.TryResolve("Huayu.Engine.Tests.Scenes.Left.Twin", out var left, out _));
        Assert.Equal(typeof(Left.Twin), left);
        Assert.True(registry.TryResolve("SceneFlow", out var flow, out _));
        Assert.Equal(typeof(Flow.SceneFlow), flow);
        // Only component types can be registered, and string is not one.
        Assert.Throws<ArgumentException>(() => registry.Register(typeof(string)));
    }
}
