/*
 * Plays the Start scene from form to menu as a user would, against the reference service or an
 * address that does not answer. Tests find widgets by name in the current scene, act on them and
 * step the host until the awaited state shows. A restart is played by disposing one rig and
 * building another on the same data folder and device id. Rigs without a given folder take no part
 * in that.
 */
using Huayu.App.Parents;
using Huayu.App.Account;
using Huayu.App.Tests.Account.Servers;
using Huayu.Engine.Logging;
using Huayu.Engine.Widgets;

namespace Huayu.App.Tests.Account;

/// <summary>The Start scene as the package carries it, against the real service.</summary>
public sealed class StartSceneTests(ReferenceService service) : IClassFixture<ReferenceService>
{
    [Fact]
    public void A_fresh_device_signs_in_reaches_the_menu_and_goes_straight_on_after_a_restart()
    {
        // Both rigs share this folder and device id, which makes the second one the same device
        // started again. The first must be disposed before the second is built, hence the using
        // blocks.
        var dataFolder = Directory.CreateTempSubdirectory("huayu-start-").FullName;
        var device = "start-device-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var rig = Rig(dataFolder, device))
            {
                rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");
                Assert.Equal(2, rig.Prefs.GetInt(PrefsKeys.SaveAccount));

                SignIn(rig, "demo", "demo1234");

                rig.StepUntil(() => rig.Host.Scenes.Current.Name == "menu", "the menu");
                Assert.Equal(1, rig.Prefs.GetInt(PrefsKeys.SaveAccount));
                Assert.Equal("demo", rig.Globals.GetString("account"));
            }

            using (var restarted = Rig(dataFolder, device))
            {
                // No sign-in happens here: the menu must come from what the first run stored. The
                // log text shows that the stored time was checked and found within its limit.
                restarted.StepUntil(() => restarted.Host.Scenes.Current.Name == "menu", "the menu after a restart");
                Assert.True(restarted.Log.Contains(LogLevel.Info, "時間未超過"));
            }
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void Signing_out_from_the_menu_after_a_restart_ends_the_sign_in_at_the_service()
    {
        var dataFolder = Directory.CreateTempSubdirectory("huayu-signout-").FullName;
        var device = "signout-device-" + Guid.NewGuid().ToString("N");
        try
        {
            using (var rig = Rig(dataFolder, device))
            {
                rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");
                SignIn(rig, "demo2", "demo1234");
                rig.StepUntil(() => rig.Host.Scenes.Current.Name == "menu", "the menu");
            }

            using var restarted = Rig(dataFolder, device);
            restarted.StepUntil(() => restarted.Host.Scenes.Current.Name == "menu", "the menu after a restart");
            Object<Button>(restarted, "signOutButton").OnClick.Invoke();
            // Sign-out sits behind the parents' gate: a parent answers and confirms.
            var gate = Object<ParentsGate>(restarted, "Gate");
            // The gate takes its answer digit by digit, as its buttons would give it. Submit
            // checks the answer, and only Proceed goes on to the sign-out.
            foreach (var digit in gate.Question.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
                gate.Digit(digit.ToString());
            gate.Submit();
            gate.Proceed();

            restarted.StepUntil(
                () => restarted.Host.Scenes.Current.Name == "Start" && Object<TextInput>(restarted, "accountInput").IsShown,
                "the sign-in form after signing out");
            Assert.Equal(2, restarted.Prefs.GetInt(PrefsKeys.SaveAccount));
            Assert.False(restarted.Prefs.HasKey(PrefsKeys.StartTime));
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void A_wrong_password_shows_the_message_and_keeps_the_form()
    {
        using var rig = Rig(null, "start-device-" + Guid.NewGuid().ToString("N"));
        rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");

        SignIn(rig, "demo", "wrong");

        // The message arrives with the service's reply, some steps after the click, so the test
        // waits for it. After that the scene must still be Start and the button usable for another
        // try.
        rig.StepUntil(() => Object<Label>(rig, "logText").Text == "密碼不對。請再輸入一次，忘記密碼請問老師。", "the refusal message");
        Assert.Equal("Start", rig.Host.Scenes.Current.Name);
        Assert.True(Object<Button>(rig, "signInButton").Interactable);
    }

    /// <summary>
    /// The address is a local port where no service is expected, so the connection fails without
    /// any need for an outside network.
    /// </summary>
    [Fact]
    public void A_service_out_of_reach_says_so()
    {
        using var rig = new AccountRig("https://127.0.0.1:9", "https://127.0.0.1:9", service.CertificatePath, firstScene: "Start");
        rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");

        SignIn(rig, "demo", "demo1234");

        rig.StepUntil(() => Object<Label>(rig, "logText").Text == "無法連線到伺服器，請檢查網路後再試一次", "the network message");
    }

    /// <summary>
    /// Enter does two jobs: in the account field it moves the focus to the password field, and in
    /// the password field it signs in. The text goes through the input queue, so it lands in
    /// whichever field has the focus.
    /// </summary>
    [Fact]
    public void The_form_opens_on_the_account_field_and_Enter_in_the_password_field_signs_in()
    {
        using var rig = Rig(null, "start-device-" + Guid.NewGuid().ToString("N"));
        rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");
        Assert.Same(Object<TextInput>(rig, "accountInput"), rig.Input.Focused);

        Type(rig, "demo");
        Press(rig, WidgetKey.Enter);
        Assert.Same(Object<TextInput>(rig, "passwordInput"), rig.Input.Focused);
        Type(rig, "demo1234");
        Press(rig, WidgetKey.Enter);

        rig.StepUntil(() => rig.Host.Scenes.Current.Name == "menu", "the menu after signing in");
    }

    /// <summary>
    /// With both fields empty the account is named first. The address is out of reach, so a request
    /// sent by mistake would end in the network message and not the expected one; the last check
    /// also looks for any sign-in entry in the log.
    /// </summary>
    [Theory]
    [InlineData("", "", "請輸入帳號", "accountInput")]
    [InlineData("demo", "", "請輸入密碼", "passwordInput")]
    [InlineData("", "demo1234", "請輸入帳號", "accountInput")]
    public void An_empty_field_is_named_and_gets_the_keyboard_before_anything_is_sent(string account, string password, string message, string focused)
    {
        using var rig = new AccountRig("https://127.0.0.1:9", "https://127.0.0.1:9", service.CertificatePath, firstScene: "Start");
        rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");

        SignIn(rig, account, password);
        rig.StepUntil(() => Object<Label>(rig, "logText").Text == message, "the empty field's message");

        Assert.Same(Object<TextInput>(rig, focused), rig.Input.Focused);
        Assert.DoesNotContain(rig.Log.Entries, entry => entry.Message.Contains("sign-in", StringComparison.Ordinal));
    }

    [Fact]
    public void A_service_whose_certificate_does_not_match_says_so_instead_of_no_connection()
    {
        var stranger = Path.Combine(Path.GetTempPath(), "stranger-" + Guid.NewGuid().ToString("N") + ".pem");
        using (var key = System.Security.Cryptography.ECDsa.Create())
        {
            // The subject names the same host as the service and the dates are valid today, so
            // what differs from the service's certificate is the key.
            var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=127.0.0.1", key, System.Security.Cryptography.HashAlgorithmName.SHA256);
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
            File.WriteAllText(stranger, certificate.ExportCertificatePem());
        }

        try
        {
            // The rig is given the stranger's certificate as the one to expect, so the service is
            // reachable but its own certificate does not match. The rig is disposed when the try
            // block ends, before the file is deleted.
            using var rig = new AccountRig(service.BaseAddress, service.BaseAddress, stranger, firstScene: "Start");
            rig.StepUntil(() => Object<TextInput>(rig, "accountInput").IsShown, "the sign-in form");

            SignIn(rig, "demo", "demo1234");

            rig.StepUntil(() => Object<Label>(rig, "logText").Text == SignInRequest.CertificateMismatch, "the certificate message");
        }
        finally
        {
            File.Delete(stranger);
        }
    }

    /// <summary>
    /// One step after queuing lets the host handle the event, so the caller can check the focus or
    /// type on at once.
    /// </summary>
    private static void Type(AccountRig rig, string text)
    {
        rig.Input.Enqueue(InputEvent.Typed(text));
        rig.Host.Step(1 / 60.0);
    }

    private static void Press(AccountRig rig, WidgetKey key)
    {
        rig.Input.Enqueue(InputEvent.Press(key));
        rig.Host.Step(1 / 60.0);
    }

    private AccountRig Rig(string? dataFolder, string device) =>
        new(service.BaseAddress, service.BaseAddress, service.CertificatePath, deviceId: device, dataFolder: dataFolder, firstScene: "Start");

    /// <summary>
    /// Sets the texts and fires the click directly, without the input queue. It returns before any
    /// reply has come, so callers go on with StepUntil.
    /// </summary>
    private static void SignIn(AccountRig rig, string account, string password)
    {
        Object<TextInput>(rig, "accountInput").Text = account;
        Object<TextInput>(rig, "passwordInput").Text = password;
        Object<Button>(rig, "signInButton").OnClick.Invoke();
    }

    /// <summary>
    /// Looks only in the current scene and throws if the object or its component is missing, so a
    /// wait condition that uses it fails at once instead of running on.
    /// </summary>
    private static T Object<T>(AccountRig rig, string name) where T : class =>
        rig.Host.Scenes.Current.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");
}
