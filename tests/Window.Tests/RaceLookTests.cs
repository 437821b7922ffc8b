/*
 * Runs the test app's race command in a child process, then judges the PNG files it leaves in a
 * folder. Race builds the arguments, checks the exit code and hands back that folder; one test
 * reads the single race.png from it, the other the whole finish-*.png series. Both judge by shares
 * and counts of colours, so no reference image is compared.
 */
using System.Globalization;

namespace TumbleDash.Window.Tests;

/// <summary>
/// A real race as a window draws it: the road is never burnt out to white, and the finish (on the meadow, in the desert
/// and at night) never shows a picture of mostly one colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaceLookTests
{
    private readonly WindowTestEnvironment _environment;

    public RaceLookTests(WindowTestEnvironment environment)
    {
        _environment = environment;
    }

    private string Race(int level, bool finish)
    {
        // Level and kind are both in the name, so the runs keep their pictures apart inside the
        // shared folder: race-0-mid, race-0-finish.
        string folder = Path.Combine(_environment.Folder, $"race-{level}-{(finish ? "finish" : "mid")}");
        var args = new List<string> { "race", folder, level.ToString(CultureInfo.InvariantCulture) };
        if (finish)
        {
            args.Add("finish");
        }
        var run = ChildRun.Run(ChildRun.StartInfo("TumbleDash.Window.TestApp.dll", args, _environment.Display),
            TimeSpan.FromSeconds(150));
        Assert.True(run.ExitCode == 0, run.ToString());
        return folder;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(25)]
    public void Mid_race_under_five_percent_of_the_picture_is_near_white(int level)
    {
        var picture = Picture.Load(Path.Combine(Race(level, finish: false), "race.png"));

        // All three channels must reach 245 (245 / 255 = 0.96), so a bright but tinted pixel such
        // as (255, 255, 200) does not count.
        float white = picture.Share(c => c.R >= 245 && c.G >= 245 && c.B >= 245);
        Assert.True(white < 0.05f, $"level {level}: {white:P1} of the pixels are at 96 % white or more");
        // An all-black picture would pass the white limit, so a variety of colours is required
        // too.
        Assert.True(picture.DistinctColors() > 500, $"level {level}: a flat picture");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(43)]
    public void No_frame_from_the_finish_line_to_the_results_is_mostly_one_colour(int level)
    {
        string folder = Race(level, finish: true);
        var frames = Directory.GetFiles(folder, "finish-*.png").Order(StringComparer.Ordinal).ToArray();
        // Without a minimum, a run that saved no frames would skip the loop below and pass.
        Assert.True(frames.Length >= 20, $"only {frames.Length} frames of the finish");

        foreach (string frame in frames)
        {
            var picture = Picture.Load(frame);
            float commonest = picture.CommonestShareAsSeen();
            Assert.True(commonest < 0.6f,
                $"level {level}, {Path.GetFileName(frame)}: one colour covers {commonest:P0} of the picture");
        }
    }
}
