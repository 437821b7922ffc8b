using TumbleDash.LevelGenerator;

// Writes the 51 level files from the campaign plan (names, worlds, kinds, climbs, bridges, bosses), a
// seed and the difficulty curve. Designers change the plan and run this again; it overwrites the files.
// Usage: dotnet run --project tools/LevelGenerator -- [--seed N] [--plan campaign.json] [--out content/levels]
int seed = 2026;
string output = Path.Combine("content", "levels");
string? planFile = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out int s):
            seed = s;
            i++;
            break;
        case "--out" when i + 1 < args.Length && args[i + 1].Length > 0:
            output = args[++i];
            break;
        case "--plan" when i + 1 < args.Length && args[i + 1].Length > 0:
            planFile = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown argument \"{args[i]}\"; usage: [--seed N] [--plan campaign.json] " +
                $"[--out folder]");
            return 2;
    }
}
try
{
    var plan = CampaignPlan.Load(planFile ?? CampaignPlan.DefaultPath());
    int written = LevelDesigner.WriteAll(output, seed, plan);
    Console.WriteLine($"wrote {written} levels to {Path.GetFullPath(output)} (seed {seed})");
    return 0;
}
catch (PlanException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
