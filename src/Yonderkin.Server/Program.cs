/*
 * Reads the command line, starts the server and waits for its shutdown. The exit code is 2 when
 * usage or a missing folder is reported, 1 when starting fails with an IOException, and 0 after a
 * normal shutdown.
 */
using Yonderkin.Server;

// dotnet run --project src/Yonderkin.Server -- --data DIR --urls http://127.0.0.1:5080
string? data = null;
var urls = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    string name = args[i];
    // Options come in pairs, so a last argument without a value is refused before args[++i] could
    // run past the end.
    if (name is "--help" or "-h" || i + 1 >= args.Length || name is not ("--data" or "--urls"))
    {
        Console.Error.WriteLine(name is "--help" or "-h" ? "" : $"unknown option or missing value: '{name}'");
        Console.Error.WriteLine("usage: Yonderkin.Server --data DIR [--urls URL[;URL...]] (default " + ServerOptions.DefaultUrl + ")");
        return 2;
    }
    string value = args[++i];
    // A repeated --data replaces the earlier one, while --urls adds up: "a;b" and then "c" give
    // three.
    if (name == "--data") data = value;
    else urls.AddRange(value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
if (string.IsNullOrWhiteSpace(data))
{
    Console.Error.WriteLine("option --data DIR is needed: the folder of the database, accounts and storage");
    return 2;
}
var options = new ServerOptions { DataFolder = Path.GetFullPath(data), Urls = urls.Count > 0 ? urls : [ServerOptions.DefaultUrl] };
YonderkinServer server;
try
{
    server = await YonderkinServer.StartAsync(options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"the server cannot start: {e.Message}");
    return 1;
}
await using (server) await server.WaitForShutdownAsync();
return 0;
