using Mergeway.Engine;

namespace Mergeway.Interaction;

/// <summary>
/// Declares that its object covers the board while it is shown: swipes from the pointer, the keys and the
/// gamepad are not taken then. An advert sets <see cref="Back"/> to answer the back key itself.
/// </summary>
public sealed class BoardCover : Behaviour
{
    public CoverKind Kind = CoverKind.Panel;

    /// <summary>Answers the back key while this cover is the topmost advert; null to let it pass.</summary>
    [NonCopied]
    public Action? Back;

    protected override void OnEnable() => ModalInput.Declare(this);

    protected override void OnDisable() => ModalInput.Withdraw(this);
}
