namespace LudoVerdanta.Client;

/// <summary>Where a home's base lies in the board's geometry; the board puts the home's crown and glow there.</summary>
public sealed class HomePlacement : Component
{
    public Vector2 BaseCentre;
}
