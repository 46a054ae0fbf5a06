namespace LudoVerdanta.Client;

/// <summary>
/// The start-up progress bar. It follows what the start-up loads behind the splash (font, sound, the
/// private server) and holds sign-in back until those are done and the first-run theme chooser is closed:
/// then it fills to the end, and 2 s later sets <c>GS.showThemeSelection</c>.
/// </summary>
public sealed class LoadingBar : Component
{
    public float FillSpeed = 0.5f;
    public float targetProgress;
    public Image innerProgress = null!;

    protected override void Awake()
    {
        innerProgress = Node.Find("Fill").Need<Image>();
        innerProgress.Fill = FillMethod.Horizontal;
        innerProgress.FillAmount = 0f;
    }

    protected override void Start() => StartRoutine(Run());

    private System.Collections.IEnumerator Run()
    {
        yield return Wait.Until(() => (GameThemeSelection.Inst == null || !GameThemeSelection.Inst.IsShowing) && World.Loads.AllDone);
        IncrementProgress(1f);
        yield return Wait.Seconds(2);
        if (GS.Inst != null) GS.Inst.showThemeSelection = true;
    }

    public void IncrementProgress(float newProgress) => targetProgress = innerProgress.FillAmount + newProgress;

    protected override void Update()
    {
        // The last stretch is the chooser's; the loads take the bar up to there.
        if (!World.Loads.AllDone) targetProgress = MathF.Max(targetProgress, 0.8f * World.Loads.Progress);
        if (targetProgress > innerProgress.FillAmount)
            innerProgress.FillAmount = MathF.Min(targetProgress, innerProgress.FillAmount + FillSpeed * Time.DeltaTime);
    }
}
