using TumbleDash.Engine.Scene;
using TumbleDash.Engine.UI;

namespace TumbleDash.Game.Flow;

/// <summary>The lobby screen's layout: the slots the game controller fills. It has no behaviour of its own.</summary>
public sealed class SearchPlayerScript : Behaviour
{
    public SceneObject? TwoPlayer;
    public SceneObject? _2P_P1;
    public TextLabel? _2P_P1_Name;
    public SceneObject? _2P_P2;
    public TextLabel? _2P_P2_Name;
    public SceneObject? ThreePlayer;
    public SceneObject? _3P_P1;
    public TextLabel? _3P_P1_Name;
    public Transform? _1P_CarsParent;
    public SceneObject? _3P_P2;
    public TextLabel? _3P_P2_Name;
    public Transform? _2P_CarsParent;
    public SceneObject? _3P_P3;
    public Transform? _3P_CarsParent;
    public TextLabel? _3P_P3_Name;
}
