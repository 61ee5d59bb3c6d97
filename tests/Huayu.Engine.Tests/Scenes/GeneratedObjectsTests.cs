/*
 * Checks scene objects that come from a registered generator instead of the scene's JSON. The
 * generator is registered under a scene name and runs when a scene of that name loads; its objects
 * follow the file's and are wired together with them. Scorer components act as probes for
 * references and event calls.
 */
using System.Text.Json.Nodes;
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Tests.Scenes;

/// <summary>Objects a scene gets from code as it loads: wired to the file's objects both ways, checked like them, made afresh on every load.</summary>
public sealed class GeneratedObjectsTests
{
    /// <summary>
    /// Both the peer and the event target name tiles that are not in this JSON, so they can be
    /// resolved only once the generated objects are there.
    /// </summary>
    private const string File = """
        { "objects": [ { "name": "Board", "components": [ { "type": "Scorer", "fields": { "peer": "Tile_1", "fired": [ { "target": "Tile_2", "operation": "Add", "args": [5] } ] } } ] } ] }
        """;

    [Fact]
    public void Generated_objects_follow_the_files_and_reference_it_and_each_other()
    {
        using var host = new HeadlessHost();
        var made = 0;
        host.Scenes.AddGeneratedObjects("Board", () =>
        {
            made++;
            return [Tile(1, """{ "other": "Board", "peer": "Tile_2" }"""), Tile(2, "{}")];
        });

        host.Scenes.LoadJson("Board", File, "scenes/Board.json");
        var board = host.Scenes.Current.Find("Board")!.GetComponent<Scorer>()!;
        var (first, second) = (host.Scenes.Current.Find("Tile_1")!.GetComponent<Scorer>()!, host.Scenes.Current.Find("Tile_2")!.GetComponent<Scorer>()!);
        // The event's listener calls Add with 5 on Tile_2, which is where the count of 5 below
        // comes from.
        board.fired.Invoke();

        Assert.Equal(["Board", "Tile_1", "Tile_2"], host.Scenes.Current.RootObjects.Select(o => o.Name));
        Assert.Same(first, board.peer);
        Assert.Same(board.Object, first.other);
        Assert.Same(second, first.peer);
        Assert.Equal(5, second.count);

        host.Scenes.LoadJson("Board", File);
        host.Scenes.LoadJson("Other", """{ "objects": [] }""");
        // Two loads of Board make two calls; loading Other must neither call the generator nor get
        // its tiles.
        Assert.Equal(2, made);
        Assert.Empty(host.Scenes.Current.RootObjects);
    }

    [Fact]
    public void A_fault_in_a_generated_object_is_reported_like_one_in_the_file()
    {
        using var host = new HeadlessHost();
        host.Scenes.AddGeneratedObjects("Board", () => [Tile(1, "{}"), Tile(2, """{ "colour": 1 }""")]);

        var error = Assert.Throws<SceneLoadException>(() => host.Scenes.LoadJson("Board", File, "scenes/Board.json"));

        // The message opens with the source name given to LoadJson, though the faulty object is
        // not in that text, and then names the object and the unknown field.
        Assert.StartsWith("scenes/Board.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains("object 'Tile_2'", error.Message, StringComparison.Ordinal);
        Assert.Contains("colour", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds new nodes on each call. A JsonNode can have only one parent, so nodes kept from an
    /// earlier load could not be put into another tree.
    /// </summary>
    private static JsonObject Tile(int number, string fields) => new()
    {
        ["name"] = $"Tile_{number}",
        ["components"] = new JsonArray(new JsonObject { ["type"] = "Scorer", ["fields"] = JsonNode.Parse(fields) }),
    };
}
