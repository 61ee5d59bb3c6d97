/*
 * Information starts a routine that posts the profile through the inherited Exchange, which waits
 * for the reply and reads it. Code 100 becomes "Correct" and another readable code "Error"; a
 * failed transfer or unreadable reply goes to the inherited OnFailed, which sends "Network".
 */
using System.Collections;
using Huayu.Engine.Scenes;

namespace Huayu.App.Account;

/// <summary>Registers the pupil's profile with the Taiwan edition: "Correct", "Error" or "Network".</summary>
[SceneName("json_acc")]
public sealed class ProfileRegistration : AccountRequest
{
    public string ownschool = "";
    public string ownuname = "";
    public string ownbdate = "";
    public string ownphone = "";
    public string ownaccount = "";
    public string owntoken = "";

    protected override string RequestPath => "/index.php/api/regAcc";

    protected override string RequestName => "registration";

    // Registration always goes to the Taiwan edition.
    protected override string BaseAddress => Settings.TaiwanBaseAddress;

    public void Information()
    {
        if (HasFlow())
        {
            StartRoutine(GetPhotos(ownschool, ownuname, ownbdate, ownphone, ownaccount, owntoken));
        }
    }

    /// <summary>
    /// The form array is built during this call, so later changes to the component's fields do not
    /// alter the post.
    /// </summary>
    public IEnumerator GetPhotos(string ownschool, string ownuname, string ownbdate, string ownphone, string ownaccount, string owntoken) =>
        Exchange<A>(
            [new("school", ownschool), new("acc", ownaccount), new("uname", ownuname), new("bdate", ownbdate), new("phone", ownphone), new("token", owntoken)],
            (_, code) => Send(code == 100 ? "Correct" : "Error"));

    public sealed class A
    {
        /// <summary>
        /// May arrive as a bare number; the outcome is decided by the integer that Exchange passes
        /// beside the record.
        /// </summary>
        public string? code;
    }
}
