namespace LudoVerdanta.Server.Requests;

/// <summary>Handles one request code. Bad data is ignored (or answered with an error event) without changing state.</summary>
internal delegate ValueTask RequestHandler(RequestContext request);
