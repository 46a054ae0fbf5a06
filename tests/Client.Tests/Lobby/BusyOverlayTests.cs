/*
 * Checks the overlay that covers a screen while the game is busy: how it opens and closes, how its
 * spinner turns and what it does to input. The tests reach it through LudoLoading.Inst and either
 * call it directly or set its request flag and let a frame pass. Most of them read the node's
 * visibility and the label, both of which change within the call itself.
 */
using LudoVerdanta.Client;

namespace LudoVerdanta.Client.Tests.Lobby;

public sealed class BusyOverlayTests : IDisposable
{
    private readonly ClientWorld _game = new(p => p.SetInt("Theme", 0));
    private LudoLoading Overlay => LudoLoading.Inst!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_screen_carries_a_hidden_overlay_with_spinner_first_and_text_second()
    {
        Assert.NotNull(LudoLoading.Inst);
        Assert.True(Overlay.Node.IsHidden);
        Assert.Equal("Loader", Overlay.LoaderImage.Name);
        // The child order is part of the contract: the text is taken from the second child, so
        // reordering the nodes would break it.
        Assert.Same(Overlay.Node.Children[1].Get<Engine.Label>(), Overlay.text);
    }

    /// <summary>
    /// Openings are not counted, so a single close undoes both. Closing leaves the text alone; the
    /// next opening replaces it.
    /// </summary>
    [Fact]
    public void Opening_twice_and_closing_once_hides_it_and_the_label_keeps_the_second_text()
    {
        Overlay.OpenLoadingScreen("Please wait..");
        Overlay.OpenLoadingScreen("Joining table");
        Assert.True(Overlay.Node.IsShown);
        Assert.Equal("Joining table", Overlay.text.Text);
        Overlay.CloseLoadingScreen();
        Assert.True(Overlay.Node.IsHidden);
        Assert.Equal("Joining table", Overlay.text.Text);
    }

    [Fact]
    public void The_back_key_hides_an_open_overlay()
    {
        Overlay.OpenLoadingScreen("Please wait..");
        _game.Back();
        Assert.True(Overlay.Node.IsHidden);
    }

    [Fact]
    public void The_spinner_turns_five_degrees_a_frame_only_while_shown()
    {
        _game.Frames(10);
        // Ten hidden frames leave the angle at 0, so the -50 below comes wholly from the ten shown
        // frames at -5 each.
        Assert.Equal(0f, Overlay.LoaderImage.Rotation);
        Overlay.OpenLoadingScreen("Please wait..");
        _game.Frames(10);
        Assert.Equal(-50f, Overlay.LoaderImage.Rotation, 3);
    }

    [Fact]
    public void The_open_request_mark_opens_it_at_the_next_frame_with_the_usual_text()
    {
        // The flag is a request read on the next frame and cleared once served, so one request
        // opens the overlay once.
        Overlay.OpenScreenFromDashboard = true;
        _game.Frames(1);
        Assert.True(Overlay.Node.IsShown);
        Assert.Equal("Please wait..", Overlay.text.Text);
        Assert.False(Overlay.OpenScreenFromDashboard);
    }

    [Fact]
    public void A_shown_overlay_blocks_taps_to_the_screen_beneath()
    {
        Overlay.OpenLoadingScreen("Please wait..");
        var hit = _game.World.Input.HitTest(new Vector2(540, 1560));
        Assert.Equal(Overlay.Node, hit);
    }
}
