using Corvane.Contracts.Backend;
using Corvane.Server.Backend.Rules;
using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend.Api;

/// <summary>
/// The waiting-time questions of the daily reward and the wheel. A guest carries its own server-issued time stamp;
/// a social user's timers live in the store. Each question answers its caller's availability marker or the hours
/// still to wait.
/// </summary>
public static class RewardEndpoints
{
    /// <summary>The path, under the API prefix, that the wheel's time-update setting points at by default.</summary>
    public const string WheelUpdatePath = BackendRoutes.WheelTimeUpdate;

    public static void MapRewardEndpoints(this RouteGroupBuilder api)
    {
        api.MapGet("loginTimeForGuestUSer", (RewardClock clock) => Results.Text(clock.Stamp()));

        api.MapPost("previousTime", (HttpContext context, RewardClock clock) =>
            ApiForm.Handle(context, ["p_time"], form =>
                Task.FromResult(Results.Text(clock.GuestWait(form["p_time"], availableMarker: "1")))));

        MapCheck(api, "buttonTime2", SocialTimer.Daily, availableMarker: "1");
        MapStart(api, "updateTime2", SocialTimer.Daily);
        MapCheck(api, "spinnerTime1", SocialTimer.Wheel, availableMarker: "0");
        MapStart(api, WheelUpdatePath, SocialTimer.Wheel);
        // These two have no separate report: asking when nothing is pending starts the next period. Only the caller
        // whose statement started it hears "0", however many ask at once.
        MapCheck(api, "buttonTime3", SocialTimer.Button3, availableMarker: "0", startWhenAvailable: true);
        MapCheck(api, "buttonTime4", SocialTimer.Button4, availableMarker: "0", startWhenAvailable: true);
    }

    private static void MapCheck(
        RouteGroupBuilder api, string endpoint, SocialTimer timer, string availableMarker, bool startWhenAvailable = false) =>
        api.MapPost(endpoint, (HttpContext context, IBackendStore store, RewardClock clock, AccountReplies replies) =>
            ApiForm.Handle(context, ["fb_token"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                var now = clock.Now;
                var (state, startedAt) = await store.ReadTimer(token, timer);
                // The read only spares the writer a statement while the period runs; the start alone says who heard "0".
                if (startWhenAvailable && state == AccountState.Active && clock.HasRunOut(startedAt, now))
                {
                    if (await store.StartTimerIfRunOut(token, timer, now, clock.RunOutBy(now)))
                        return Results.Text(availableMarker);
                    (state, startedAt) = await store.ReadTimer(token, timer);
                }
                return replies.For(state, endpoint, token, () => Results.Text(clock.Wait(startedAt, availableMarker, now)));
            }));

    private static void MapStart(RouteGroupBuilder api, string endpoint, SocialTimer timer) =>
        api.MapPost(endpoint, (HttpContext context, IBackendStore store, RewardClock clock, AccountReplies replies) =>
            ApiForm.Handle(context, ["fb_token"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                return replies.Ok(await store.StartTimer(token, timer, clock.Now), endpoint, token);
            }));
}
