/*
 * Runs the packer or the inspector from the command line. Main takes the first argument as the
 * command, lets ReadOptions sort the rest into single-value options, boot settings and positional
 * arguments, and then calls ContentPacker or ContentInspector. Success returns 0; wrong usage and
 * the expected exceptions go through Fail, which returns 2.
 */
namespace Quarn.ContentTool;

internal static class Program
{
    private const string Usage =
        "usage: Quarn.ContentTool pack [--content DIR] [--out DIR] [--gameplay FILE] [--server BASE] [--config-url URL] [--boot KEY=VALUE]... [--key-material FILE] [--signing-key FILE]\n" +
        "       Quarn.ContentTool inspect FILE [--key-material FILE]\n" +
        "  pack     builds OUT/shipped and OUT/remote from DIR (default: content, build)\n" +
        "           --server BASE puts the server BASE (http://host:port) into the boot configuration's configUrl and\n" +
        "           checkUrl and into every address of the endpoint table; --boot KEY=VALUE sets one boot configuration\n" +
        "           key (isSDK, serverType, showBug, showFps, hotMode, ...), and may be given more than once\n" +
        "  inspect  lists a bundle, or prints a boot file deciphered";

    private const string BootOption = "--boot";

    /// <summary>
    /// Options that take one value. BootOption stays out because it may be repeated and is gathered
    /// in a list.
    /// </summary>
    private static readonly HashSet<string> KnownOptions = new(StringComparer.Ordinal)
    {
        "--content", "--out", "--gameplay", "--server", "--config-url", "--key-material", "--signing-key",
    };

    private static int Main(string[] args)
    {
        try
        {
            // Must come before args[0] is read below.
            if (args.Length == 0) return Fail(Usage);
            var options = ReadOptions(args.Skip(1).ToArray(), out var positional, out var bootSettings);
            switch (args[0])
            {
                case "pack" when positional.Count == 0:
                    // An option left out becomes null where no default is given, which Pack takes
                    // as not requested. The signing key defaults to a path under the output
                    // folder: "--out dist" gives dist/keys/gameplay-signing.pem. Pack empties only
                    // shipped and remote there, so the next build finds the same key.
                    var result = ContentPacker.Pack(new PackOptions
                    {
                        ContentRoot = options.GetValueOrDefault("--content", "content"),
                        OutputRoot = options.GetValueOrDefault("--out", "build"),
                        GameplayImage = options.GetValueOrDefault("--gameplay"),
                        KeyMaterialPath = options.GetValueOrDefault("--key-material"),
                        ConfigUrl = options.GetValueOrDefault("--config-url"),
                        ServerBase = options.GetValueOrDefault("--server"),
                        BootSettings = bootSettings,
                        SigningKeyPath = options.GetValueOrDefault("--signing-key", Path.Combine(options.GetValueOrDefault("--out", "build"), "keys", "gameplay-signing.pem")),
                    });
                    Console.WriteLine($"packed {result.Bundles.Count} bundles into {result.ShippedFolder} and {result.RemoteContentFolder}; catalog hash {result.CatalogHash}");
                    return 0;
                case "inspect" when positional.Count == 1:
                    var keys = KeyMaterial.Read(options.GetValueOrDefault("--key-material", Path.Combine("content", "builtin", "VideoConfig.json")));
                    Console.Write(ContentInspector.Describe(positional[0], keys));
                    return 0;
                default:
                    return Fail(Usage);
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Only the listed exception types, and those derived from them such as
            // FileNotFoundException, become a plain message; others end the process unhandled.
            return Fail(e.Message);
        }
    }

    private static Dictionary<string, string> ReadOptions(string[] args, out List<string> positional, out List<string> bootSettings)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        positional = new List<string>();
        bootSettings = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal))
            {
                positional.Add(args[i]);
                continue;
            }
            if (args[i] == BootOption)
            {
                if (i + 1 >= args.Length) throw new ArgumentException($"{BootOption} needs KEY=VALUE");
                // Kept unsplit and in order, since Pack parses each setting and applies them in
                // turn, so the last one for a key wins.
                bootSettings.Add(args[++i]);
                continue;
            }
            if (!KnownOptions.Contains(args[i])) throw new ArgumentException($"unknown option {args[i]}\n{Usage}");
            if (i + 1 >= args.Length) throw new ArgumentException($"{args[i]} needs a value");
            // The index is evaluated before ++i, so the name is the key and the next argument its
            // value, even if that starts with "--". Repeating an option replaces its earlier
            // value.
            options[args[i]] = args[++i];
        }
        return options;
    }

    /// <summary>
    /// Writes to standard error, keeping standard output for results, and returns the exit code so
    /// that callers can return it directly.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
