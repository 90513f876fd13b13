using Corvane.Contracts.Rooms;
using Corvane.Engine.Platform;

namespace Corvane.Game.Platform;

/// <summary>The realtime room service among the platform's services: the engine holds it without knowing what it is.</summary>
public static class RoomsPlatform
{
    extension(PlatformServices platform)
    {
        /// <summary>The realtime room service; none until the host connects one.</summary>
        public IRoomService? Rooms
        {
            get => platform.Get<IRoomService>();
            set => platform.Set(value);
        }
    }
}
