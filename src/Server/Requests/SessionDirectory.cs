/*
 * Maps each user id to the set of sessions signed in under it, changing the map and the session's
 * own user id under one lock so that they agree.
 */
namespace LudoVerdanta.Server.Requests;

/// <summary>Which sessions are signed in as which user, so news about a user (a balance change) reaches every device.</summary>
internal sealed class SessionDirectory
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, HashSet<PlayerSession>> _byUser = new(StringComparer.Ordinal);

    public void Bind(PlayerSession session, string userId)
    {
        lock (_gate)
        {
            // Must come before SignIn, which overwrites the user id that RemoveLocked finds the
            // old set by.
            RemoveLocked(session);
            session.SignIn(userId);
            if (!_byUser.TryGetValue(userId, out var sessions))
                _byUser[userId] = sessions = [];
            sessions.Add(session);
        }
    }

    public void Unbind(PlayerSession session)
    {
        lock (_gate)
        {
            RemoveLocked(session);
            session.SignOut();
        }
    }

    public IReadOnlyList<PlayerSession> SessionsOf(string userId)
    {
        // A copy, so callers can loop over it without the lock while sessions come and go.
        lock (_gate)
            return _byUser.TryGetValue(userId, out var sessions) ? [.. sessions] : [];
    }

    /// <summary>Every signed-in session.</summary>
    public IReadOnlyList<PlayerSession> All()
    {
        lock (_gate)
            return [.. _byUser.Values.SelectMany(s => s)];
    }

    private void RemoveLocked(PlayerSession session)
    {
        if (session.UserId is not { } previous || !_byUser.TryGetValue(previous, out var sessions))
            return;
        sessions.Remove(session);
        // Empty sets are dropped, or the map would keep every user ever seen.
        if (sessions.Count == 0)
            _byUser.Remove(previous);
    }
}
