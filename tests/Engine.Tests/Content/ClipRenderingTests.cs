/*
 * Holds the background clip renderer on one clip with an event, then asks for the samples of a
 * second, which must be rendered on the asking thread and not wait for the first.
 */
using LudoVerdanta.Engine;

namespace LudoVerdanta.Engine.Tests.Content;

public class ClipRenderingTests
{
    [Fact]
    public void A_clip_wanted_while_the_renderer_is_busy_with_another_is_rendered_by_whoever_wants_it()
    {
        using var gate = new ManualResetEventSlim();
        using var busy = new ManualResetEventSlim();
        var slow = SoundData.RenderedBehind("slow", () =>
        {
            busy.Set();
            gate.Wait(TimeSpan.FromSeconds(30));
            return new float[10];
        }, 44100);
        Thread? renderedBy = null;
        var wanted = SoundData.RenderedBehind("click", () =>
        {
            renderedBy = Thread.CurrentThread;
            return new float[441];
        }, 44100);
        // Only once the slow render has begun is the renderer surely occupied; before that it
        // could still take the click clip itself.
        Assert.True(busy.Wait(TimeSpan.FromSeconds(30)), "the renderer never took the first clip");

        Assert.Equal(441, wanted.Samples.Length);
        Assert.Same(Thread.CurrentThread, renderedBy);

        gate.Set();
        Assert.Equal(10, slow.Samples.Length);
    }
}
