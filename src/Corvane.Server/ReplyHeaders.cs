namespace Corvane.Server;

/// <summary>Headers every reply of this server carries.</summary>
public static class ReplyHeaders
{
    /// <summary>Browsers must take a reply for the type it says (plain text mostly), never guess a script in it.</summary>
    public static void UseReplyHeaders(this WebApplication app) =>
        app.Use((context, next) =>
        {
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });
}
