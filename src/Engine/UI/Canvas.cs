using TumbleDash.Engine.Scene;

namespace TumbleDash.Engine.UI;

/// <summary>
/// One screen of the user interface, laid out on the 1080 x 1920 portrait reference. The objects below
/// it are its elements; while the canvas is live it is drawn and hit, over canvases of a lower
/// <see cref="SortOrder"/>. A canvas below another canvas is its own screen, not part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width of the reference screen in reference units.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Height of the reference screen in reference units.</summary>
    public const float ReferenceHeight = 1920f;

    private int _sortOrder;

    [NotCopied] internal long Registration;

    /// <summary>
    /// Canvases of a higher order are drawn over (and hit before) those of a lower one; equal orders keep the order
    /// they became live in.
    /// </summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value)
            {
                return;
            }
            _sortOrder = value;
            if (Registration != 0)
            {
                Runtime.Ui.Reorder(this);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Runtime.Ui.Register(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Runtime.Ui.Unregister(this);
}
