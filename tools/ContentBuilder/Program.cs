namespace ContentBuilder;

/// <summary>
/// ContentBuilder [--catalogue FILE] [--out DIR] [--resources DIR] [--font FILE] [--force]: builds the
/// content server's folder (and, with --resources, the pictures shipped with the program) from the
/// catalogue; does nothing while the catalogue and the builder are unchanged since the last build.
/// </summary>
internal static class Program
{
    private const string Usage = "usage: ContentBuilder [--catalogue FILE] [--out DIR] [--resources DIR] [--font FILE] [--force]";

    public static int Main(string[] args)
    {
        string? catalogue = null, output = null, font = null, resources = null;
        bool force = false;
        for (int i = 0; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--catalogue":
                    catalogue = Next();
                    break;
                case "--out":
                    output = Next();
                    break;
                case "--resources":
                    resources = Next();
                    break;
                case "--font":
                    font = Next();
                    break;
                case "--force":
                    force = true;
                    break;
                default:
                    Console.Error.WriteLine($"unknown option '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        catalogue ??= Path.Combine(AppContext.BaseDirectory, "catalogue.txt");
        output ??= Path.Combine(Environment.CurrentDirectory, "content");
        return Builder.Run(new BuildOptions(catalogue, output, font, force, resources), Console.Out);
    }
}
