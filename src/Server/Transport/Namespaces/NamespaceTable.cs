namespace LudoVerdanta.Server.Transport.Namespaces;

/// <summary>The namespaces this server offers; connecting to any other one is refused.</summary>
internal sealed class NamespaceTable
{
    private readonly Dictionary<string, INamespaceHandler> _handlers = new(StringComparer.Ordinal);

    public NamespaceTable Add(string name, INamespaceHandler handler)
    {
        _handlers.Add(name, handler);
        return this;
    }

    public INamespaceHandler? Find(string name) => _handlers.GetValueOrDefault(name);
}
