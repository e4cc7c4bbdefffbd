using System.Globalization;
using Tern.StoreFuzz;

// dotnet run -c Release --project tools/StoreFuzz -- [--count N] [--seed S] [--folder DIR]
// Damages N store files from seed S and opens each with the game's store; prints what it found and
// exits 1 when a usable key was lost. The same seed makes the same files.
var count = 20_000;
var seed = 1;
var folder = Path.Combine(Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath(), "tern-store-fuzz-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--count" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var n) && n > 0:
            count = n;
            i++;
            break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--folder" when i + 1 < args.Length:
            folder = args[++i];
            break;
        default:
            Console.Error.WriteLine("usage: StoreFuzz [--count N] [--seed S] [--folder DIR]");
            return 2;
    }
}

try
{
    var result = StoreFuzzRun.Run(count, seed, folder, line => Console.Error.WriteLine(line));
    Console.WriteLine($"seed {seed}: {result.Stores} damaged stores in {result.Elapsed.TotalSeconds:0.0} s");
    Console.WriteLine($"  still JSON: {result.StillJson} ({result.KeysChecked} usable keys checked, {result.KeysLost} lost; {result.StoresWithValuesSetAside} with values set aside; {result.RoundTripsFailed} failed to save and reopen the same)");
    Console.WriteLine($"  not JSON: {result.NotJson} ({result.WholeFilesNotKeptExactly} not kept aside byte for byte)");
    foreach (var failure in result.Failures.Take(20))
    {
        Console.WriteLine("  " + failure);
    }

    Console.WriteLine(result.Passed ? "no usable key lost" : "FAILED");
    return result.Passed ? 0 : 1;
}
finally
{
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }
}
