using System.Numerics;
using Huayu.Engine.Events;
using Huayu.Engine.Scenes;

namespace Huayu.Engine.Tests.Scenes;

public enum Tone
{
    Flat,
    Rising,
}

public sealed class ModelEntry
{
    public LanguageCode language;
    public string modelPath = "";
}

public sealed record Point(int x, int y);

/// <summary>A component with one field of each kind scenes can set.</summary>
public sealed class Scorer : Component
{
    public int count;
    public float speed;
    public string note = "";
    public bool ready;
    public Tone tone;
    public int[] steps = [];
    public List<string> words = [];
    public List<ModelEntry> speechModels = [];
    public Point? corner;
    public SceneObject? other;
    public Scorer? peer;
    public readonly SceneEvent fired = new();
    public SceneEvent<int> valued = new();

    public List<string> Calls { get; } = [];

    public void Add(int amount)
    {
        count += amount;
        Calls.Add($"Add({amount})");
    }

    public void Say(string text, bool loud) => Calls.Add($"Say({text}, {loud})");

    public void Report() => Calls.Add($"Report({count}, {note})");
}

/// <summary>Stands in for a label widget: a writable text.</summary>
public sealed class TextBox : Component
{
    public string Text { get; set; } = "";
}

/// <summary>Stands in for a widget with a size.</summary>
public sealed class Box : Component
{
    public Vector2 Size { get; set; }
}

/// <summary>Stands in for a button: an event the test raises as a click would.</summary>
public sealed class Clicker : Component
{
    public readonly SceneEvent onClick = new();
}

/// <summary>One class that scenes know under two older names, each presetting its own pitch.</summary>
[SceneName("bell_low", "Pitch=low")]
[SceneName("bell_high", "Pitch=high", "Loud=true")]
public sealed class Bell : Component
{
    public string Pitch = "";
    public bool Loud;

    [SceneName("ring_count")]
    public int Rings;

    public List<string> Rung { get; } = [];

    [SceneName("ring_it")]
    public void Ring() => Rung.Add($"{Pitch}{(Loud ? "!" : "")}");
}

/// <summary>A preset that names a member the class does not have.</summary>
[SceneName("bell_broken", "Colour=red")]
public sealed class BrokenBell : Component
{
}
