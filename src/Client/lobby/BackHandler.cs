namespace LudoVerdanta.Client;

/// <summary>What the back key does while its panel is open.</summary>
public sealed class BackHandler : Component
{
    public Action Back = () => { };
}
