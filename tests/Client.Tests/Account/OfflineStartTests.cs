/*
 * Starts the client at its splash scene with no server answering, and checks that preferences and
 * dashboard labels agree on chips and name, whether stored or defaulted.
 */
using LudoVerdanta.Client.Tests.Protocol;
using LudoVerdanta.Engine;

namespace LudoVerdanta.Client.Tests.Account;

/// <summary>No server at start: the dashboard with the stored chips and name, or the first-run ones.</summary>
public sealed class OfflineStartTests
{
    [Theory]
    [InlineData(null, null, "10000", "LUDO1248")]
    [InlineData("777.5", "Zed", "777.5", "Zed")]
    public void An_unreachable_server_opens_the_offline_dashboard(string? chips, string? name, string shownChips, string shownName)
    {
        using var g = new ProtocolWorld("Splace", p =>
        {
            if (chips != null) p.SetString("Chips", chips);
            if (name != null) p.SetString("Name", name);
        });
        // Stops at the first frame on the dashboard; after 600 frames without it, the scene
        // assertion below reports the failure.
        for (var i = 0; i < 600 && g.Scene != "LudoDashBoard"; i++) g.Frames(1);
        Assert.Equal("LudoDashBoard", g.Scene);
        Assert.Equal((shownChips, shownName), (g.Prefs.GetString("Chips"), g.Prefs.GetString("Name")));
        var manager = LudoGameManager.Inst!;
        Assert.Equal((shownChips, shownName), (manager.userChips.Text, manager.userName.Text));
    }
}
