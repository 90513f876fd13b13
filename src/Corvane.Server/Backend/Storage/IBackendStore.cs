namespace Corvane.Server.Backend.Storage;

/// <summary>The backend's accounts, profiles and reward timers, whatever database holds them.</summary>
public interface IBackendStore
{
    /// <summary>Completes once the database answers; throws when it does not.</summary>
    Task Ping();

    /// <summary>Creates the schema or brings it up to date; run once at start.</summary>
    Task Migrate(CancellationToken cancellationToken);

    Task AddGuest(Guest guest, DateTimeOffset now);
    Task<Guest?> FindGuest(string uniqueCode);
    Task<AccountState> UpdateGuest(string uniqueCode, string name, Progress progress, DateTimeOffset now);
    Task<AccountState> DeactivateGuest(string uniqueCode, DateTimeOffset now);

    /// <summary>Creates the account unless one exists; answers which of the two happened.</summary>
    Task<SocialSignUp> AddSocialUser(SocialUser user, DateTimeOffset now);
    Task<SocialUser?> FindSocialUser(string fbToken);
    Task<AccountState> UpdateSocialUser(string fbToken, string name, Progress progress, int loss, int dpIndex, DateTimeOffset now);
    Task<AccountState> SaveSocialDevice(string fbToken, string deviceName, string deviceIp, DateTimeOffset now);
    Task<AccountState> DeactivateSocialUser(string fbToken, DateTimeOffset now);

    /// <summary>When the timer last started, if ever, for an active account.</summary>
    Task<(AccountState State, DateTimeOffset? StartedAt)> ReadTimer(string fbToken, SocialTimer timer);
    Task<AccountState> StartTimer(string fbToken, SocialTimer timer, DateTimeOffset now);

    /// <summary>
    /// Starts the timer of an active account at <paramref name="now"/> if it never ran or last started no later than
    /// <paramref name="runOutBy"/>, in one statement: of callers racing on one timer, exactly one is told true.
    /// </summary>
    Task<bool> StartTimerIfRunOut(string fbToken, SocialTimer timer, DateTimeOffset now, DateTimeOffset runOutBy);
}

public enum AccountState { Active, Unknown, Deactivated }

public enum SocialSignUp { Created, Existed, Deactivated }

public enum SocialTimer { Daily, Wheel, Button3, Button4 }

public sealed record Progress(int Coins, int Matches, int UserXp, int Win);

public sealed record Guest(
    string UniqueCode, string Name, string DeviceName, string DeviceType, string DeviceIp, Progress Progress, bool Deactivated);

public sealed record SocialUser(
    string FbToken, string Name, string Email, string DeviceType, string DeviceName, string DeviceIp,
    Progress Progress, int Loss, int DpIndex, bool Deactivated);
