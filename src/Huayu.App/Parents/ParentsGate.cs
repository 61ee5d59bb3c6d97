using System.Globalization;
using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Widgets;

namespace Huayu.App.Parents;

/// <summary>
/// Stands in front of what only a parent should open (the parents' guide and report, sign-out): a button asks the
/// gate instead of acting, the gate asks a question only a grown-up answers quickly, and only the right answer
/// goes on, by sending the flow its event or opening the parents' screen. Sign-out asks once more after the answer,
/// since the child would need the teacher's account to get back in.
/// </summary>
public sealed class ParentsGate : Component
{
    public const string Title = "請家長回答";
    public const string WrongAnswer = "不對喔，換一題。";
    public const int MostDigits = 3;

    /// <summary>Screens a passed gate may open; any other name is refused and logged.</summary>
    public static readonly IReadOnlySet<string> ParentsScreens = new HashSet<string>(StringComparer.Ordinal) { "Explain", "Report" };

    public SceneFlow? fsm;

    public Dialog? panel;

    public SceneObject? keypad;

    public SceneObject? confirm;

    public Label? questionText;

    public Label? answerText;

    public Label? messageText;

    private readonly Random _random = new();
    private GateQuestion _question = new(12, 3);
    private string _typed = "";
    private string _event = "";
    private string _scene = "";
    private bool _confirmAfter;

    /// <summary>Whether the gate is showing.</summary>
    public bool IsAsking => panel is { IsOpen: true };

    /// <summary>The question shown, for the parents' own tests of the gate.</summary>
    public GateQuestion Question => _question;

    /// <summary>Asks, then sends <paramref name="flowEvent"/> to the flow.</summary>
    public void AskEvent(string flowEvent) => Ask(flowEvent, "", confirmAfter: false);

    /// <summary>Asks, then asks once more whether to go on, then sends <paramref name="flowEvent"/>.</summary>
    public void AskEventConfirmed(string flowEvent) => Ask(flowEvent, "", confirmAfter: true);

    /// <summary>Asks, then opens the parents' screen <paramref name="scene"/>.</summary>
    public void AskScene(string scene)
    {
        if (!ParentsScreens.Contains(scene))
        {
            Log.Warning($"parents' gate: '{scene}' is not a parents' screen");
            return;
        }
        Ask("", scene, confirmAfter: false);
    }

    public void Digit(string digit)
    {
        if (digit is not { Length: 1 } || !char.IsAsciiDigit(digit[0]) || _typed.Length >= MostDigits)
            return;
        _typed += digit;
        Show();
    }

    public void Clear()
    {
        _typed = "";
        Show();
    }

    public void Submit()
    {
        if (_typed.Length == 0)
            return;
        if (int.Parse(_typed, CultureInfo.InvariantCulture) != _question.Answer)
        {
            NewQuestion(WrongAnswer);
            return;
        }
        if (_confirmAfter)
        {
            keypad?.SetActive(false);
            confirm?.SetActive(true);
            return;
        }
        Pass();
    }

    /// <summary>The second "yes" of a confirmed action.</summary>
    public void Proceed() => Pass();

    public void Cancel() => panel?.Close();

    protected override void OnCreated() => panel?.Object.SetActive(false);

    private void Ask(string flowEvent, string scene, bool confirmAfter)
    {
        (_event, _scene, _confirmAfter) = (flowEvent, scene, confirmAfter);
        keypad?.SetActive(true);
        confirm?.SetActive(false);
        panel?.Open();
        NewQuestion("");
    }

    private void Pass()
    {
        panel?.Close();
        Log.Info("parents' gate passed");
        if (_scene.Length > 0)
            Host.Scenes.Load(_scene);
        else
            fsm?.SendEvent(_event);
    }

    private void NewQuestion(string message)
    {
        _question = GateQuestion.Random(_random);
        _typed = "";
        if (messageText is not null)
            messageText.Text = message;
        Show();
    }

    private void Show()
    {
        if (questionText is not null)
            questionText.Text = _question.Text;
        if (answerText is not null)
            answerText.Text = _typed.Length == 0 ? "＿" : _typed;
    }
}
