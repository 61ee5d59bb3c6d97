namespace Huayu.Engine.Widgets;

/// <summary>
/// One choice among the buttons on the objects named <see cref="prefix"/>0, <see cref="prefix"/>1, … anywhere in
/// the scene: a click on one marks it <see cref="Button.Selected"/> and unmarks the others.
/// </summary>
public sealed class SelectionGroup : Component
{
    public string prefix = "";

    private readonly List<Button> _buttons = [];

    /// <summary>The index of the selected button, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    protected override void OnCreated()
    {
        if (prefix.Length == 0)
        {
            Log.Error($"{this}: no prefix names the buttons of the group");
            return;
        }

        _buttons.AddRange(Members(Object.Scene, prefix));
        for (var i = 0; i < _buttons.Count; i++)
        {
            var index = i;
            _buttons[i].OnClick.AddListener(() => Select(index));
        }
    }

    public void Select(int index)
    {
        SelectedIndex = index >= 0 && index < _buttons.Count ? index : -1;
        for (var i = 0; i < _buttons.Count; i++)
        {
            _buttons[i].Selected = i == SelectedIndex;
        }
    }

    /// <summary>Marks the <paramref name="index"/>th button named by <paramref name="namePrefix"/> selected and the others not, without a group component.</summary>
    public static void Mark(Scene scene, string namePrefix, int index)
    {
        var buttons = Members(scene, namePrefix);
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Selected = i == index;
        }
    }

    private static List<Button> Members(Scene scene, string namePrefix)
    {
        var buttons = new List<Button>();
        for (var i = 0; scene.Find(namePrefix + i) is { } member; i++)
        {
            if (member.GetComponent<Button>() is { } button)
            {
                buttons.Add(button);
            }
        }

        return buttons;
    }
}
