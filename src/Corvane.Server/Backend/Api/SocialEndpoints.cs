/*
 * Maps the HTTP calls that create, update, read and deactivate a social user's record, with
 * fb_token as the key throughout. The posts go through ApiForm.Handle, which checks the form's
 * shape before the lambda runs; the lambda then rejects an empty token or a bad number and calls
 * the store once. Updates pass the resulting AccountState to AccountReplies for the ok, 403 or 404
 * reply. Sign-up and the profile read get other result types from the store, so they choose their
 * replies themselves.
 */
using System.Text.Json.Serialization;
using Corvane.Server.Backend.Storage;

namespace Corvane.Server.Backend.Api;

/// <summary>A social-login user's account, profile copy, device and deactivation, keyed by "fb_token".</summary>
public static class SocialEndpoints
{
    public static void MapSocialEndpoints(this RouteGroupBuilder api)
    {
        api.MapPost("saveUserfbData", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["name", "fb_token", "email"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                // device_type is not among the required names, so a form without it stores an
                // empty string. Device name and address start empty too, until
                // saveFbuserDeviceAndId supplies them.
                var user = new SocialUser(token, form["name"], form["email"], form["device_type"], "", "",
                    new Progress(0, 0, 0, 0), Loss: 0, DpIndex: 0, Deactivated: false);
                // An existing account is a normal answer here, not an error. The last arm takes
                // SocialSignUp.Deactivated, which gets the logged 403.
                return await store.AddSocialUser(user, time.GetUtcNow()) switch
                {
                    SocialSignUp.Created => Results.Text("new"),
                    // "exits" is the word the game listens for.
                    SocialSignUp.Existed => Results.Text("exits"),
                    _ => replies.Refused("saveUserfbData", token),
                };
            }));

        api.MapPost("updateUserfbData", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["fb_token", "coins", "matches", "user_xp", "win", "loss", "dp_index", "name"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                // All six numbers must parse before the store is called, so a bad loss or dp_index
                // leaves the coins unchanged as well. The reply names only the first field that
                // fails.
                if (ProfileFields.ReadProgress(form, out var progress) is { } bad)
                    return bad;
                if (!form.TryInt("loss", out var loss))
                    return ApiForm.BadField("loss", "is not a whole number");
                if (!form.TryInt("dp_index", out var dpIndex))
                    return ApiForm.BadField("dp_index", "is not a whole number");
                var state = await store.UpdateSocialUser(token, form["name"], progress, loss, dpIndex, time.GetUtcNow());
                return replies.Ok(state, "updateUserfbData", token);
            }));

        // The token arrives in the path, not in a form, so none of the checks in ApiForm.Handle
        // apply to this call.
        api.MapGet("getuserFbData/{fbToken}", async (string fbToken, IBackendStore store, AccountReplies replies) =>
        {
            // Repeats the form's length limit by hand: 256 characters pass, 257 get 400.
            if (fbToken.Length > ApiForm.MaxFieldLength)
                return ApiForm.BadField("fb_token", $"is longer than {ApiForm.MaxFieldLength} characters");
            var user = await store.FindSocialUser(fbToken);
            // FindSocialUser gives a record or null instead of an AccountState, so the 404 and 403
            // that AccountReplies.For would choose are decided here.
            if (user is null)
                return Results.Text("unknown account", statusCode: StatusCodes.Status404NotFound);
            if (user.Deactivated)
                return replies.Refused("getuserFbData", fbToken);
            // The order follows ProfileReply, not Progress, which begins with Coins. The first
            // five arguments are all int, so swapping two would still compile and send wrong
            // values.
            return Results.Json(new ProfileReply(user.Progress.Matches, user.Progress.Win, user.Loss,
                user.Progress.Coins, user.Progress.UserXp, user.Name, user.FbToken));
        });

        api.MapPost("saveFbuserDeviceAndId", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["fb_token", "device_name", "device_ip"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                var state = await store.SaveSocialDevice(token, form["device_name"], form["device_ip"], time.GetUtcNow());
                return replies.Ok(state, "saveFbuserDeviceAndId", token);
            }));

        api.MapPost("deactivateFbUser", (HttpContext context, IBackendStore store, TimeProvider time, AccountReplies replies) =>
            ApiForm.Handle(context, ["fb_token"], async form =>
            {
                if (!form.TryIdentity("fb_token", out var token))
                    return ApiForm.BadField("fb_token", "is empty");
                return replies.Ok(await store.DeactivateSocialUser(token, time.GetUtcNow()), "deactivateFbUser", token);
            }));
    }

    /// <summary>The profile record the game reads by field name.</summary>
    private sealed record ProfileReply(
        [property: JsonPropertyName("matches")] int Matches,
        [property: JsonPropertyName("win")] int Win,
        [property: JsonPropertyName("loss")] int Loss,
        [property: JsonPropertyName("coins")] int Coins,
        [property: JsonPropertyName("user_xp")] int UserXp,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("fb_token")] string FbToken);
}
