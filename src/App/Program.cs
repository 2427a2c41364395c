namespace ZymetLab.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"ZymetLab: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Help);
            return ExitCodes.Ok;
        }
        PlayScript? script = null;
        if (options.PlayScriptPath is { } path)
        {
            try
            {
                script = PlayScript.Load(path);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"ZymetLab: --play: {e.Message}");
                return ExitCodes.Usage;
            }
        }
        return AppRunner.Run(options, script);
    }
}

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    public const int Usage = 2;
}
