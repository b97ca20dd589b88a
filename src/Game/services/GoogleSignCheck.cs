/*
 * Polls the sign-in state every frame and switches the three entities to match, so no sign-in
 * event is needed.
 */
using Ringfire.Engine;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Services;

/// <summary>Shows the service's buttons that fit the sign-in: the leaderboards only while signed in, and sign-in or sign-out.</summary>
public sealed class GoogleSignCheck : Behaviour
{
    public Entity? signIn;
    public Entity? signOut;
    public Entity? leaderboards;

    protected override void Awake()
    {
        // All start hidden; without a GPManager, Update returns early and leaves them so.
        signIn?.SetActive(false);
        signOut?.SetActive(false);
        leaderboards?.SetActive(false);
    }

    protected override void Update()
    {
        if (GPManager.Instance is not { } games)
        {
            return;
        }

        var signedIn = games.IsUserAuthenticated();
        SetIfChanged(leaderboards, signedIn);
        SetIfChanged(signOut, signedIn);
        SetIfChanged(signIn, !signedIn);
    }

    private static void SetIfChanged(Entity? entity, bool active)
    {
        // Unassigned entities are skipped, and SetActive runs only when the state differs, not on
        // every frame.
        if (entity is not null && entity.ActiveSelf != active)
        {
            entity.SetActive(active);
        }
    }
}
