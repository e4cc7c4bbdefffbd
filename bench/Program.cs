using BenchmarkDotNet.Running;

namespace Tern.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Frame times need the whole game stepping frame by frame, which a BenchmarkDotNet job is not.
        if (args is ["legal-frames"])
        {
            return LegalPageFrames.Run(Console.Out);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
