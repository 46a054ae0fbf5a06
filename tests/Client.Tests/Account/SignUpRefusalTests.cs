/*
 * Each test puts the client in a different state, feeds it the same refusal through Receive and
 * lets one second pass. It then checks where the line appears, which scene is open and that the
 * account data is unchanged: a notice on the sign-in screen, or a popup for a player already on
 * the dashboard.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Account;

/// <summary>
/// A sign-up the server refuses is answered with "SP" {"msg": line}: the player reads the line where
/// they are, the busy overlay closes, and the account on this machine stays as it was.
/// </summary>
public sealed class SignUpRefusalTests : IDisposable
{
    /// <summary>
    /// The msg text must stay identical to Line, which the tests compare with what is shown.
    /// </summary>
    private const string Refusal = "{\"en\":\"SP\",\"data\":{\"msg\":\"Too many new guest accounts from here. Please try again in a minute.\"}}";
    private const string Line = "Too many new guest accounts from here. Please try again in a minute.";

    private ProtocolWorld? _game;

    public void Dispose() => _game?.Dispose();

    private static string Notice(ProtocolWorld g) => g.World.SceneRoot!.Find("Notice").Need<Label>().Text;

    [Fact]
    public void On_the_sign_in_screen_the_guest_button_gets_the_line_and_the_overlay_closes()
    {
        var g = _game = new ProtocolWorld("Login");
        g.Tap("Buttons/GUEST");
        Assert.True(LudoLoading.Inst!.IsOpen);

        g.Receive(Refusal);
        g.Run(1);

        Assert.Equal(("Login", Line), (g.Scene, Notice(g)));
        Assert.False(LudoLoading.Inst!.IsOpen);
        // A refused guest gets no account: neither an id in memory nor a stored UID.
        Assert.Equal("", g.GS.userinfo.ID);
        Assert.False(g.Prefs.HasKey("UID"));
    }

    [Fact]
    public void An_automatic_sign_in_refused_at_start_opens_the_sign_in_screen_with_the_line()
    {
        var g = _game = new ProtocolWorld("Splace", p =>
        {
            p.SetString("ULT", "google");
            p.SetString("GID", "G5");
            p.SetString("Name", "Bo");
        });

        g.Receive(Refusal);
        g.Run(1);

        Assert.Equal(("Login", Line), (g.Scene, Notice(g)));
        Assert.False(LudoLoading.Inst!.IsOpen);
        // The stored login survives the refusal, so a later start can still try it.
        Assert.Equal(("google", "G5", "Bo"), (g.Prefs.GetString("ULT"), g.Prefs.GetString("GID"), g.Prefs.GetString("Name")));
    }

    [Fact]
    public void A_re_sign_in_refused_on_the_dashboard_shows_the_line_in_the_message_popup()
    {
        var g = _game = new ProtocolWorld();
        g.Frames(2);
        // A non-empty id makes this a player who already has an account; the last assertion checks
        // that the refusal does not clear it.
        g.GS.userinfo.ID = "acc-1";

        g.Receive(Refusal);
        g.Run(1);

        var popup = g.World.SceneRoot!.Find("ChipsOver");
        Assert.Equal("LudoDashBoard", g.Scene);
        Assert.True(popup.IsShown);
        Assert.Equal(Line, popup.Find("BG/titleText").Need<Label>().Text);
        Assert.Equal("acc-1", g.GS.userinfo.ID);
    }
}
