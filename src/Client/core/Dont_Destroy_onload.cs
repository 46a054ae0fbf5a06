namespace LudoVerdanta.Client;

/// <summary>Keeps the manager object alive across screen changes; the first copy wins, later ones do nothing.</summary>
public sealed class Dont_Destroy_onload : Component
{
    public static Dont_Destroy_onload? Inst { get; private set; }

    protected override void Start()
    {
        if (Inst != null) return;
        Inst = this;
        // The persistent root already survives every load; a copy built inside a scene moves there.
        if (Node.Parent != World.PersistentRoot) World.PersistentRoot.AddChild(Node);
    }

    protected override void OnDestroy()
    {
        if (Inst == this) Inst = null;
    }
}
