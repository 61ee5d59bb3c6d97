/*
 * Builds the JSON for the parents' gate: an object carrying the ParentsGate component and a
 * full-screen dialog panel with a card on it. The component's fields and the buttons' click calls
 * refer to objects by name, so a name changed in one place must change in the other. The card
 * holds two groups, keypad and confirmation, which ParentsGate shows in turn.
 */
using System.Text.Json.Nodes;
using static Huayu.Engine.Scenes.SceneObjectJson;

namespace Huayu.App.Parents;

/// <summary>
/// The gate's objects, added to each scene that has a parents' corner: the component ("Gate") and its panel
/// ("parentsGate": the question, the typed answer, a keypad "gateKey_0" … "gateKey_9", "gateClear", "gateSubmit",
/// "gateCancel", and the second question of sign-out, "gateConfirm" with "gateProceed" and "gateBack").
/// </summary>
public static class ParentsGateObjects
{
    private const string Gate = "Gate";
    private const float KeyWidth = 220, KeyHeight = 90, KeyGap = 20;

    /// <summary>
    /// Without a flow the fsm field stays unset, so AskScene still opens its screen but a passed
    /// AskEvent has nowhere to send its event.
    /// </summary>
    public static JsonArray For(bool withFlow)
    {
        var fields = new JsonObject
        {
            ["panel"] = "parentsGate", ["keypad"] = "gateKeypad", ["confirm"] = "gateConfirm",
            ["questionText"] = "gateQuestion", ["answerText"] = "gateAnswerText", ["messageText"] = "gateMessage",
        };
        if (withFlow)
            fields["fsm"] = "Flow";
        var gate = new JsonObject { ["name"] = Gate, ["components"] = new JsonArray(Component("ParentsGate", fields)) };
        // Rectangles are x, y, width and height, with x and y measured from the parent's centre:
        // -450 with a width of 900 centres the card.
        var card = Node("gateCard", [-450, -440, 900, 880], [Component("Image", new() { ["Color"] = "#FFFFFF", ["Roundness"] = 0.06 })],
            [
                Node("gateTitle", [-400, -410, 600, 90], [Text(ParentsGate.Title, 56, "#5D4037", "Left")]),
                Button("gateCancel", [230, -410, 180, 90], "#90A4AE", "取消", 44, "Cancel"),
                Group("gateKeypad", KeypadObjects()),
                ConfirmObjects(),
            ]);
        var panel = Node("parentsGate", [0, 0, 1920, 1080], [Component("Image", new() { ["Color"] = "#000000AA" }), Component("Dialog", new())], [card]);
        return [gate, panel];
    }

    /// <summary>
    /// The question, typed answer and message belong to this group so that they vanish with the
    /// keys when the confirmation takes over.
    /// </summary>
    private static IEnumerable<JsonObject> KeypadObjects()
    {
        yield return Node("gateQuestion", [-400, -300, 800, 100], [Text("", 56, "#37474F", "Center")]);
        yield return Node("gateAnswer", [-200, -190, 400, 100], [Component("Image", new() { ["Color"] = "#F5F5F5", ["Roundness"] = 0.2 })],
            [Node("gateAnswerText", [-200, -50, 400, 100], [Text("", 64, "#37474F", "Center")])]);
        yield return Node("gateMessage", [-400, -80, 800, 60], [Text("", 40, "#D84315", "Center")]);
        // Position in this array decides the place in a grid three keys wide, so 0 lands in the
        // last row between the clear and submit keys.
        string[] keys = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "清除", "0", "確定"];
        for (var i = 0; i < keys.Length; i++)
        {
            var (column, row) = (i % 3, i / 3);
            // The three columns start at -350, -110 and 130 and end at 350, centred on the card.
            // The "0" key, index 10, is column 1, row 3, and so sits at -110, 310.
            float[] rect = [-(KeyWidth * 1.5f) - KeyGap + (column * (KeyWidth + KeyGap)), -20 + (row * (KeyHeight + KeyGap)), KeyWidth, KeyHeight];
            yield return keys[i] switch
            {
                "清除" => Button("gateClear", rect, "#B0BEC5", "清除", 48, "Clear"),
                "確定" => Button("gateSubmit", rect, "#43A047", "確定", 48, "Submit"),
                var digit => Button("gateKey_" + digit, rect, "#5C6BC0", digit, 56, "Digit", digit),
            };
        }
    }

    private static JsonObject ConfirmObjects()
    {
        // Starts inactive; Submit shows it after a right answer when the request came through
        // AskEventConfirmed. Its wording speaks of signing out whatever event is sent.
        return Group("gateConfirm",
            [
                Node("gateConfirmText", [-400, -280, 800, 260], [Text("確定要登出嗎？\n登出以後，要用老師給的帳號和密碼才能再登入。", 48, "#37474F", "Center")]),
                Button("gateProceed", [-380, 60, 340, 130], "#E53935", "登出", 56, "Proceed"),
                Button("gateBack", [40, 60, 340, 130], "#90A4AE", "不要登出", 56, "Cancel"),
            ], active: false);
    }

    private static JsonObject Button(string name, float[] rect, string color, string caption, int size, string operation, params string[] args) =>
        Node(name, rect, [Component("Button", new() { ["Color"] = color, ["Roundness"] = 0.25, ["OnClick"] = CallOn(Gate, "ParentsGate", operation, args) })],
            [Node(name + "Caption", [-rect[2] / 2, -rect[3] / 2, rect[2], rect[3]], [Text(caption, size, "#FFFFFF", "Center")])]);
}
