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
        var builder = WebApplication.CreateBuilder(args);
        var (options, error) = GameServerOptions.FromConfiguration(builder.Configuration, Environment.GetEnvironmentVariable);
        if (options is null)
        {
            Console.Error.WriteLine($"game server: {error}");
            return 2;
        }
        ServerApp.AddServices(builder, options);
        var app = builder.Build();
        try
        {
            ServerApp.Map(app);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"game server: {e.Message}");
            return 2;
        }
        app.Logger.LogInformation("game server: {Options}", options.ToString());
        app.Run();
        return 0;
    }
}
