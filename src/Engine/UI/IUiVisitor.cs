using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>What the UI walk reports, back to front. Visitors are structs, so a walk allocates nothing.</summary>
internal interface IUiVisitor
{
    /// <summary>An active element (its own parts come before its children's).</summary>
    void Element(in UiElement element);

    /// <summary>
    /// The children that follow, up to the matching <see cref="PopClip"/>, are clipped to <paramref name="rect"/>.
    /// </summary>
    void PushClip(UiRect rect);

    void PopClip();

    /// <summary>
    /// A model root on the UI layer, inside the rectangle of <paramref name="owner"/> (resolved as
    /// <paramref name="frame"/>); nothing below it is walked.
    /// </summary>
    void Model(SceneObject model, Transform owner, in LayoutFrame frame, float alpha);
}
