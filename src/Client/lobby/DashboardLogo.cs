namespace LudoVerdanta.Client;

/// <summary>Keeps the dashboard's logo in the current theme.</summary>
public sealed class DashboardLogo : Component
{
    protected override void Update()
    {
        if (GS.Inst is { } gs) Node.Need<Image>().Sprite = gs.ThemeFolder + "logo";
    }
}
