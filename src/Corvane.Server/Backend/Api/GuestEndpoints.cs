/*
 * Maps three form posts that create, update and deactivate a guest record in the store.
 * ApiForm.Handle turns away a malformed form before a lambda runs, so the lambdas check only
 * number format and an empty code. Updates and deactivations hand the store's AccountState to
 * AccountReplies, which answers ok, 403 or 404.
 */
using Corvane.Server.Backend.Rules;
using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend.Api;

/// <summary>Guest registration, profile upload and deactivation; a guest is known only by its unique code.</summary>
public static class GuestEndpoints
{
    public static void MapGuestEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost("saveGuestData", (HttpContext context, IBackendStore store, TimeProvider time) =>
            ApiForm.Handle(context, ["name", "device_name", "device_type", "devide_ip"], async form =>
            {
                // The client gets this code as the reply body and must send it back as unique_code
                // in the two calls below.
                var code = GuestCode.New();
                await store.AddGuest(
                    new Guest(code, form["name"], form["device_name"], form["device_type"], form["devide_ip"],
                        new Progress(0, 0, 0, 0), Deactivated: false),
                    time.GetUtcNow());
                return Results.Text(code);
            }));

        api.MapPost("updateGuestData", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["coins", "matches", "user_xp", "win", "name", "unique_code"], async form =>
            {
                if (ProfileFields.ReadProgress(form, out var progress) is { } bad)
                    return bad;
                // Handle accepts a field that is present but empty, so "unique_code=" gets this
                // far and is answered 400 without touching the store.
                if (!form.TryIdentity("unique_code", out var code))
                    return ApiForm.BadField("unique_code", "is empty");
                var state = await store.UpdateGuest(code, form["name"], progress, time.GetUtcNow());
                return replies.Ok(state, "updateGuestData", code);
            }));

        api.MapPost("deactivateGuestUser", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["unique_code"], async form =>
            {
                if (!form.TryIdentity("unique_code", out var code))
                    return ApiForm.BadField("unique_code", "is empty");
                return replies.Ok(await store.DeactivateGuest(code, time.GetUtcNow()), "deactivateGuestUser", code);
            }));
    }
}
