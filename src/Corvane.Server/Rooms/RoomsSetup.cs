namespace Corvane.Server.Rooms;

public static class RoomsSetup
{
    public static void AddRooms(this WebApplicationBuilder builder)
    {
    }

    public static void MapRooms(this WebApplication app)
    {
    }
}
