using Ringfire.Engine;

namespace Ringfire.Game.Common;

/// <summary>The development log: chatter that helps while building the game and is dropped in normal runs.</summary>
public static class MyDebug
{
    public static void Log(string message) => World.Current?.Log.Dev(message);
}
