namespace LudoVerdanta.Engine;

/// <summary>A loaded screen: its name and root node. Also the owner of scene-wide timed steps.</summary>
public sealed class Scene
{
    internal Scene(string name, Node root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public Node Root { get; }

    public override string ToString() => "scene " + Name;
}
