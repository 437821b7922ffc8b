/*
 * OnSearchComplete starts this routine, which steps through the children of CountDownParent and
 * releases the race only after the last wait.
 */
using System.Collections;
using TumbleDash.Engine.Timing;

namespace TumbleDash.Game.Flow;

/// <summary>The start countdown: four signs for half a second each, then the opponents start.</summary>
public sealed partial class GameController
{
    private IEnumerator LevelCountDowner()
    {
        for (int sign = 0; sign < 4; sign++)
        {
            // Sign 0 has no predecessor to hide.
            if (sign > 0)
            {
                CountDownParent!.GetChild(sign - 1).SceneObject.SetActive(false);
            }
            var shown = CountDownParent!.GetChild(sign);
            shown.SceneObject.SetActive(true);
            Runtime.Tweens.Scale(shown, 1.5f, 0.5f);
            yield return new Wait(0.5f);
        }
        // The loop hides only the previous sign (0 to 2), so the last needs hiding here.
        CountDownParent!.GetChild(3).SceneObject.SetActive(false);
        CurrentLevel.StartAIMovement();
        OnCountDownEndEvents.Invoke();
    }
}
