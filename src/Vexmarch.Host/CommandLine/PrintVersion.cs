using System.CommandLine;
using System.CommandLine.Invocation;

namespace Vexmarch.Host.CommandLine;

/// <summary>The --version action: one line with the version, to the configured output.</summary>
internal sealed class PrintVersion(string version) : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(version);
        return 0;
    }
}
