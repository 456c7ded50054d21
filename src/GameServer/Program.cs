namespace GameServer;

/// <summary>
/// The standalone game server: <c>dotnet run --project src/GameServer -- --urls http://127.0.0.1:PORT</c>,
/// with its options from the configuration and the environment (see <see cref="GameServerOptions"/>).
/// A malformed or missing setting stops it at start with a message naming the setting.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        var (app, error) = StandaloneServer.Create(args, Environment.GetEnvironmentVariable);
        if (app is null)
        {
            Console.Error.WriteLine($"game server: {error}");
            return 2;
        }
        app.Run();
        return 0;
    }
}
