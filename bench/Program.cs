/*
 * Prints the dice figures when the first argument is --dice-figures, for 1000 throws unless a
 * second argument gives the number; otherwise BenchmarkDotNet's switcher gets the arguments.
 */
using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--dice-figures")
        {
            var throws = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1000;
            DiceFigures.Print(DiceFigures.Run(throws), Console.Out);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
