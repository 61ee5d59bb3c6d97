using Huayu.Engine;
using Huayu.Engine.Flow;
using Huayu.Engine.Widgets;

namespace Huayu.App.Account;

/// <summary>
/// Checks the sign-in form before anything is sent: an empty field is named in "LogString" and gets the
/// keyboard ("Empty" to the flow); a filled form goes on ("Filled").
/// </summary>
public sealed class LoginFormCheck : Component
{
    public const string AccountMissing = "請輸入帳號";
    public const string PasswordMissing = "請輸入密碼";

    public TextInput? account;
    public TextInput? password;
    public SceneFlow? fsm;

    public void Check()
    {
        var empty = FirstEmpty();
        if (empty is null)
        {
            fsm?.SendEvent("Filled");
            return;
        }

        fsm?.SetString(FlowNames.LogString, ReferenceEquals(empty, account) ? AccountMissing : PasswordMissing);
        fsm?.SendEvent("Empty");
    }

    /// <summary>Puts the keyboard in the first empty field, or in the account field when both are filled.</summary>
    public void FocusFirstEmpty()
    {
        var target = FirstEmpty() ?? account;
        if (Alive(target))
        {
            target!.Focus();
        }
    }

    private TextInput? FirstEmpty() =>
        Alive(account) && account!.Text.Length == 0 ? account
        : Alive(password) && password!.Text.Length == 0 ? password
        : null;
}
