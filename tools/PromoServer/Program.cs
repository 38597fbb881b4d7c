/*
 * Reads the command line, then either writes the sample promotions and exits or serves a folder
 * over HTTP until shutdown. Options are taken left to right, so a repeated one overrides the
 * earlier, and the folder is checked only after all are read. The exit code is 0 for help, a
 * written sample or a normal stop, 1 when listening fails and 2 for bad arguments or a missing
 * folder.
 */
using System.Globalization;
using System.Net;
using System.Reflection;
using RailDash.PromoServer;

const string Usage = """
    usage: raildash-promo-server [options]

      --folder DIR         the folder to serve (default: the sample beside the project)
      --host ADDRESS       the address to listen on (default 127.0.0.1)
      --port N             the port to listen on, 0 for any free one (default 8080)
      --write-sample DIR   draw the sample descriptors, pictures and pages into DIR and exit
      --help               this text

    Point the game at it with RAILDASH_PROMO_URL=<the address it prints>, or the key
    "promotion.server" in desktop.json.
    """;

string folder = typeof(PromotionSite).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
    .FirstOrDefault(a => a.Key == "SampleFolder")?.Value ?? "sample";
var host = IPAddress.Loopback;
int port = 8080;
for (int i = 0; i < args.Length; i++)
{
    string a = args[i];
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (a)
    {
        case "--help" or "-h":
            Console.WriteLine(Usage);
            return 0;
        case "--write-sample" when value != null:
            SampleFolder.Write(value);
            Console.WriteLine($"wrote the sample promotions into {Path.GetFullPath(value)}");
            return 0;
        case "--folder" when value != null:
            folder = value;
            i++;
            break;
        case "--host" when value != null && IPAddress.TryParse(value, out var parsed):
            host = parsed;
            i++;
            break;
        // NumberStyles.None accepts digits alone, so "-1" fails to parse and only the upper bound
        // needs a test; 70000 parses, fails that test and falls to the default case as a bad
        // value.
        case "--port" when value != null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p <= 65535:
            port = p;
            i++;
            break;
        default:
            Console.Error.WriteLine(value == null || !a.StartsWith('-')
                ? $"raildash-promo-server: unknown option or missing value '{a}'"
                : $"raildash-promo-server: bad value '{value}' for {a}");
            Console.Error.WriteLine("try 'raildash-promo-server --help'");
            return 2;
    }
}

// Checked before StartAsync, whose DirectoryNotFoundException is an IOException and would be
// reported below as a failure to listen.
if (!Directory.Exists(folder))
{
    Console.Error.WriteLine($"raildash-promo-server: no folder '{folder}' (give --folder DIR)");
    return 2;
}

PromotionSite.Running site;
try { site = await PromotionSite.StartAsync(folder, host, port, Console.Out); }
catch (IOException e)
{
    Console.Error.WriteLine($"raildash-promo-server: cannot listen on {host}:{port}: {e.Message}");
    return 1;
}
// The address comes from the running server, so with --port 0 it shows the port actually bound.
Console.WriteLine($"serving {Path.GetFullPath(folder)} at {site.Address}");
Console.WriteLine($"start the game with RAILDASH_PROMO_URL={site.Address}; Ctrl+C stops");
await site.WaitForShutdownAsync();
await site.DisposeAsync();
return 0;
