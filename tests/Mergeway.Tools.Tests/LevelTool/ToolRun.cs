using Mergeway.LevelTool;

namespace Mergeway.Tools.Tests.LevelTool;

/// <summary>Runs the level tool's command line in-process and keeps what it printed.</summary>
internal sealed record ToolRun(int ExitCode, string Output, string Error)
{
    public static ToolRun Of(params string[] args)
    {
        using var output = new StringWriter { NewLine = "\n" };
        using var error = new StringWriter { NewLine = "\n" };
        var code = Cli.Run(args, output, error);
        return new ToolRun(code, output.ToString(), error.ToString());
    }
}
