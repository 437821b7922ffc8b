using TumbleDash.LevelGenerator;

// Writes the 51 level files from a seed and the difficulty curve. Designers may edit the files by hand
// afterwards; running this again overwrites them.
// Usage: dotnet run --project tools/LevelGenerator -- [--seed N] [--out content/levels]
int seed = 2026;
string output = Path.Combine("content", "levels");
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out int s):
            seed = s;
            i++;
            break;
        case "--out" when i + 1 < args.Length:
            output = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: [--seed N] [--out folder]");
            return 2;
    }
}
int written = LevelDesigner.WriteAll(output, seed);
Console.WriteLine($"wrote {written} levels to {Path.GetFullPath(output)} (seed {seed})");
return 0;
