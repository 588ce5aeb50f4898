/*
 * Parses the command line, runs the web service until shutdown and disposes the host on the way
 * out.
 */
namespace Brassline.WebServices;

/// <summary>The stand-alone service: <c>dotnet run --project src/WebServices -- --port N --db FILE</c>.</summary>
static class WebServiceProgram
{
    static int Main(string[] args)
    {
        var (options, error) = WebServiceOptions.Parse(args);
        // Null options mean --help (empty error, exit 0) or a bad argument (message on stderr,
        // exit 2).
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.WriteLine(WebServiceOptions.Usage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        using var host = WebServiceHost.Start(options, line => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {line}"));
        // With --port 0, BaseUrl is what tells the port really bound.
        Console.WriteLine($"Web service on {host.BaseUrl} (scores under {host.BaseUrl}score/), database {Path.GetFullPath(options.DatabasePath ?? "")}" +
                          (options.OperatorKey == null ? "; delete.php is refused (no operator key)." : "; delete.php needs the operator key."));
        host.WaitForShutdown();
        return 0;
    }
}
