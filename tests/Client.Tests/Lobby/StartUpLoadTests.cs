/*
 * Checks the order of start-up: the splash is drawn in the first frame, the remaining loads run
 * behind it, and the loading bar waits for them. A single task stands behind the deferred loads,
 * so the test decides when they finish. Completing it and stepping once delivers the results,
 * after which the bar fills and sign-in is let through.
 */
using LudoVerdanta.Client;
using LudoVerdanta.Engine;
using LudoVerdanta.Engine.Hosts;
using LudoVerdanta.Tests.Harness;

namespace LudoVerdanta.Client.Tests.Lobby;

public class StartUpLoadTests
{
    /// <summary>The game from its very first frame (the host draws it), with loads behind it that finish when the test says.</summary>
    private sealed class StartingGame : GameHarness
    {
        public StartingGame(DeferredLoads loads) : base(NewWorld(loads))
        {
            LudoGame.Install(World, new LudoGameOptions { ServerBaseUrl = "http://127.0.0.1:9/", ConnectivityCheckAddress = "" });
        }

        /// <summary>
        /// Static because it runs as an argument to the base constructor, before the instance
        /// exists. The stored theme keeps the chooser from holding the bar, which leaves the loads
        /// as the only thing to wait for.
        /// </summary>
        private static World NewWorld(DeferredLoads loads)
        {
            var platform = PlatformServices.InMemory();
            platform.Preferences.SetInt(Prefs.Theme, 0);
            return new World(platform: platform, loads: loads) { ThrowOnComponentError = true };
        }
    }

    [Fact]
    public void The_splash_shows_at_once_and_holds_sign_in_back_until_the_loads_behind_it_are_done()
    {
        var behind = new TaskCompletionSource<object?>();
        using var game = new StartingGame(new DeferredLoads(_ => behind.Task));
        var fontLoaded = false;
        game.World.Loads.Add("font", () => 0, _ => fontLoaded = true);
        var canvas = new RecordingCanvas { Keep = false };

        // The host, not the harness, runs this frame, because the splash must be seen on a canvas
        // and not just exist in the scene.
        new HeadlessHost(() => 0).Run(game.World, new RunOptions { Frames = 1, Recording = canvas });

        Assert.True(canvas.Bakes.Holds(game.World.Resources.Sprite("Verdanta/splash_bg")!), "the first frame did not draw the splash");
        Assert.True(game.World.Loads.Begun);
        Assert.False(fontLoaded);

        var fill = game.World.SceneRoot!.Find("LoadingBar/Fill").Need<Image>();
        // Five seconds is more than twice what the bar needs to fill, so a fill of 0 means that it
        // is held and not merely slow.
        game.Run(5);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(GS.Inst!.showThemeSelection);

        behind.SetResult(0);
        game.Step();
        Assert.True(fontLoaded);
        // At half a unit a second the bar needs 2 s; the extra 0.1 s covers the frames around the
        // start.
        game.Run(2.1);
        Assert.Equal(1f, fill.FillAmount, 3);
        Assert.True(GS.Inst.showThemeSelection);
    }
}
