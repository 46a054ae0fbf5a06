/*
 * Keeps a list of tweens and advances the running ones at each Tick, by the clock's real or game
 * delta as each tween asks. Cancelling only sets a flag, so it is allowed while the list is being
 * walked; ended tweens are removed when the next Tick begins.
 */
namespace LudoVerdanta.Engine;

/// <summary>Advances every running tween once per frame; a new tween on the same property of the same
/// target replaces the running one.</summary>
public sealed class TweenRunner
{
    private readonly FrameClock _clock;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _frame = new();

    public TweenRunner(FrameClock clock) => _clock = clock;

    public bool ThrowOnError { get; set; }

    public int Count => _tweens.Count(t => t.IsRunning);

    /// <summary>
    /// The replaced tween stops where it is, even if the new one still has a delay to wait out.
    /// </summary>
    public Tween Add(Tween tween)
    {
        foreach (var t in _tweens)
            if (t.IsRunning && ReferenceEquals(t.Target, tween.Target) && t.Property == tween.Property && t.Key == tween.Key)
                t.Cancel();
        _tweens.Add(tween);
        return tween;
    }

    public bool IsTweening(object target, TweenProperty property) =>
        _tweens.Any(t => t.IsRunning && ReferenceEquals(t.Target, target) && t.Property == property);

    public void CancelAll(Node owner)
    {
        foreach (var t in _tweens)
            if (t.Owner == owner) t.Cancel();
    }

    /// <summary>
    /// Ignores the key: cancelling Value on a node stops its PulseTo as well as its ValueTo tweens.
    /// </summary>
    public void Cancel(object target, TweenProperty property)
    {
        foreach (var t in _tweens)
            if (ReferenceEquals(t.Target, target) && t.Property == property) t.Cancel();
    }

    public void Tick()
    {
        _tweens.RemoveAll(t => !t.IsRunning);
        _frame.Clear();
        // Callbacks may add tweens during the loop, so it walks a copy; the added ones first
        // advance at the next Tick.
        _frame.AddRange(_tweens);
        foreach (var t in _frame)
        {
            try { t.Advance(t.UsesRealTime ? _clock.RealDeltaTime : _clock.DeltaTime); }
            catch (Exception e) when (!ThrowOnError)
            {
                t.Cancel();
                Log.Error($"tween on '{t.Owner.PathFromRoot}': {e}");
            }
        }
    }
}
