namespace Corvane.Server.Backend;

public static class BackendSetup
{
    public static void AddBackend(this WebApplicationBuilder builder)
    {
    }

    public static void MapBackend(this WebApplication app)
    {
    }
}
