/*
 * Builds two small levels through LevelsParentScript and checks that a button's event list is
 * verified when Level(n) builds the level, not when the button is pressed. Level 0 has only an
 * entry that resolves and is returned, while level 1 adds a misspelt one and has to throw.
 */
using TumbleDash.Engine.Hosting;
using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;
using TumbleDash.Game.Flow;

namespace TumbleDash.Game.Tests.Flow;

/// <summary>A level built on demand has its event lists checked as the scene's are when the scene is built.</summary>
public sealed class LevelsParentTests
{
    [Fact]
    public void A_level_built_on_demand_with_an_entry_that_does_not_resolve_is_refused_with_its_path_and_name()
    {
        using var host = new HeadlessHost();
        host.Load(SceneBuilder.Empty);
        var levels = host.Runtime.CreateObject("Levels").AddComponent<LevelsParentScript>();
        // The slots stay null, so Level(n) has to go through BuildLevel to get an object.
        levels.Levels = new SceneObject?[2];
        levels.BuildLevel = n =>
        {
            var level = host.Runtime.CreateObject("Level_0" + n, levels.Transform);
            var go = host.Runtime.CreateObject("Go", level.Transform).AddComponent<Button>();
            go.OnClick.Add(level, nameof(SceneObject.SetActive), false);
            // Only level 1 gets the bad entry, behind a good one. Entries count from zero, so the
            // message has to say "entry 1".
            if (n == 1)
            {
                go.OnClick.Add(level, "SetActiv", false);
            }
            return level;
        };

        Assert.Equal("Level_00", levels.Level(0).Name);
        var e = Assert.Throws<InvalidOperationException>(() => levels.Level(1));
        Assert.Equal("Levels/Level_01/Go: entry 1 of Button.OnClick names SceneObject " +
            "Levels/Level_01.SetActiv(bool), an operation it does not have", e.Message);
    }
}
