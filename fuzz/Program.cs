using SharpFuzz;

namespace Fuzz;

/// <summary>
/// "Fuzz TARGET": runs a target under afl-fuzz (the input on standard input, once when not under it);
/// "Fuzz TARGET FILE...": runs each file through the target and prints what it threw (exit 1 when one did);
/// "Fuzz --seeds DIR": writes each target's seed corpus into DIR/TARGET.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--seeds")
        {
            Seeds.Write(args[1]);
            return 0;
        }

        if (args.Length == 0 || !Targets.All.TryGetValue(args[0], out Action<byte[]>? target))
        {
            Console.Error.WriteLine("usage: Fuzz TARGET [FILE...] | Fuzz --seeds DIR\ntargets: "
                + string.Join(", ", Targets.All.Keys));
            return 2;
        }

        if (args.Length == 1)
        {
            Fuzzer.OutOfProcess.Run(stream =>
            {
                using var input = new MemoryStream();
                stream.CopyTo(input);
                target(input.ToArray());
            });
            return 0;
        }

        int crashed = 0;
        foreach (string file in args[1..])
        {
            try
            {
                target(File.ReadAllBytes(file));
                Console.WriteLine($"{file}: no crash");
            }
            catch (Exception e)
            {
                crashed++;
                Console.WriteLine($"{file}: crash: {e}");
            }
        }

        return crashed == 0 ? 0 : 1;
    }
}
