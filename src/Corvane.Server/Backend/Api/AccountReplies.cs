using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend.Api;

/// <summary>Turns an account's state into the reply, and logs every refused change of a deactivated account.</summary>
public sealed class AccountReplies(ILogger<AccountReplies> logger)
{
    public IResult For(AccountState state, string endpoint, string account, Func<IResult> active) => state switch
    {
        AccountState.Active => active(),
        AccountState.Deactivated => Refused(endpoint, account),
        _ => Results.Text("unknown account", statusCode: StatusCodes.Status404NotFound),
    };

    public IResult Ok(AccountState state, string endpoint, string account) =>
        For(state, endpoint, account, () => Results.Text("ok"));

    public IResult Refused(string endpoint, string account)
    {
        // The identifier is a guest's only credential: log just enough of it to trace the account.
        logger.LogWarning("Refused {Endpoint} for deactivated account {Account}…", endpoint, account[..Math.Min(6, account.Length)]);
        return Results.Text("account deactivated", statusCode: StatusCodes.Status403Forbidden);
    }
}
