/*
 * Turns the command line into either a single port check or a running picture server. Main parses
 * all the arguments first, then probes and exits, or adds the rules, starts the server and blocks
 * until Ctrl+C or SIGTERM. The server works on background tasks meanwhile, and leaving Main
 * disposes it.
 */
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace ContentServer;

public static class Program
{
    private const string Usage = """
        Card-picture server for development and tests (127.0.0.1 only).
        usage: ContentServer [--port N] [--log] [--fault KIND:PATTERN]... [--delay MS:PATTERN]...
               ContentServer --probe [--port N]
          --port N               listen on port N (default 8765; 0 picks a free port)
          --probe                say what answers on the port and exit: 0 this server,
                                 3 nothing, 4 another program
          --log                  print one line per request
          --fault KIND:PATTERN   answer matching paths badly; KIND is one of
                                 404, 500, empty, short, junk, drop, cut, serve
          --delay MS:PATTERN     answer matching paths after MS milliseconds
        PATTERN is a request path without ".png": "DE/items/5_1" (German only), "items/5_1"
        (every language), "heroes/*" or "DE/*" (by prefix), "*" (everything).
        When several rules match, the last one given decides.
        """;

    /// <summary>
    /// Exit codes are 0 for a normal end or help, 1 when the port cannot be opened and 2 for bad
    /// arguments; --probe returns the values of Probe.Answer.
    /// </summary>
    public static int Main(string[] args)
    {
        int port = ServerDefaults.Port;
        bool log = false;
        bool probe = false;
        var rules = new List<PictureRule>();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                switch (args[i])
                {
                    case "--port":
                        if (!int.TryParse(Next(args, ref i), out port) || port is < 0 or > 65535)
                            throw new FormatException("--port needs a number from 0 to 65535.");
                        break;
                    case "--log":
                        log = true;
                        break;
                    case "--probe":
                        probe = true;
                        break;
                    case "--fault":
                        rules.Add(PictureRule.ParseFault(Next(args, ref i)));
                        break;
                    case "--delay":
                        rules.Add(PictureRule.ParseDelay(Next(args, ref i)));
                        break;
                    case "-h" or "--help":
                        Console.WriteLine(Usage);
                        return 0;
                    default:
                        throw new FormatException($"Unknown argument \"{args[i]}\".");
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // Decided only after the loop, so --port may stand before or after --probe.
        if (probe) return (int)Probe.At(port);

        using var server = new PictureServer { Log = log ? Console.Out : null };
        foreach (var rule in rules) server.AddRule(rule);
        try
        {
            server.Start(port);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"Cannot listen on {ServerDefaults.Host}:{port}: {e.Message}");
            // Probes the port only when it is in use, so the extra hint is left out if the holder
            // turns out to be another instance of this server.
            if (e.SocketErrorCode == SocketError.AddressAlreadyInUse && Probe.At(port) == Probe.Answer.OtherProgram)
                Console.Error.WriteLine("Another program holds that port; the app's card pictures need this server there.");
            return 1;
        }

        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Keeps the runtime from ending the process at once, so that Main can wake up, print
            // its last line and dispose the server. The SIGTERM handler does the same.
            e.Cancel = true;
            stop.Set();
        };
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Set();
        });

        Console.WriteLine($"Serving card pictures at {server.BaseAddress}{ServerDefaults.BasePath} (Ctrl+C to stop)");
        stop.Wait();
        Console.WriteLine("Stopping.");
        return 0;
    }

    /// <summary>
    /// Moves the caller's index onto the value, so the loop does not read it as an option. If
    /// "--port" comes last, the index is already past the end, and args[i - 1] names the option in
    /// the message.
    /// </summary>
    private static string Next(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new FormatException($"{args[i - 1]} needs a value.");
}
