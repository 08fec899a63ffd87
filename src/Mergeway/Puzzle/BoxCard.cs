using System.Numerics;
using Mergeway.Audio;
using Mergeway.Engine;
using Mergeway.Frame.Settings;
using Mergeway.Util;

namespace Mergeway.Puzzle;

/// <summary>
/// One numbered card: shows the picture of its value on <see cref="CardModel"/> and animates its own
/// movements and merges. The card belongs to its new cell as soon as a movement starts; a merge doubles
/// the value when the movement ends.
/// </summary>
public sealed class BoxCard : Behaviour
{
    /// <summary>Squash of a merge: scale factor and the time of each half, seconds.</summary>
    private const float SquashScale = 0.88f;
    private const float SquashHalfSeconds = 0.15f;

    /// <summary>The whole squash of a merge, seconds: the merge is seen once it has run.</summary>
    public const float SquashSeconds = 2f * SquashHalfSeconds;

    public int Value;
    public int X;
    public int Y;
    public bool IsGule;

    /// <summary>The child whose material shows the value's picture; set in the template.</summary>
    public GameObject? CardModel;

    /// <summary>Set on the card that a merge will remove, so that a swipe meanwhile acts on the survivor.</summary>
    internal bool IsMergingAway { get; set; }

    /// <summary>The size the card was laid out at; a squash always springs back to it, even one started mid-squash.</summary>
    [NonCopied]
    private Vector3 m_restScale = Vector3.One;

    [NonCopied]
    private Sequence m_squash;

    /// <summary>Lays the card out fresh on a cell: also a card object kept from an earlier board is unglued and not merging.</summary>
    public void Init(int x, int y, int value)
    {
        Value = value;
        X = x;
        Y = y;
        IsGule = false;
        IsMergingAway = false;
        m_restScale = Transform.LocalScale;
        Render();
    }

    public void Render()
    {
        var renderer = CardModel?.GetComponent<MeshRenderer>();
        var data = DataManager.Instance;
        if (renderer is null || data is null)
        {
            Debug.LogError($"Card '{Name}' cannot show value {Value}: {(renderer is null ? "its model has no renderer" : "there is no DataManager")}.");
            return;
        }
        renderer.Material.MainTexture = data.GetValueTexture(Value);
    }

    public void Move(int x, int y, Vector3 Position, float Time, Action? Callback)
    {
        // A card moved again while travelling first lands (finishing a pending merge), then sets off.
        Tween.Complete(GameObject);
        X = x;
        Y = y;
        Transform.TweenLocalMove(Position, Time * AccessibilityModule.Instance.SlideShare).OnComplete(Callback);
    }

    public void Merge(int x, int y, Vector3 Position, float Time, Action? Callback) =>
        Move(x, y, Position, Time, () => MergeEnd(Callback));

    public void Gule() => IsGule = true;

    private void MergeEnd(Action? callback)
    {
        AudioModule.Instance.PlayAudioEffect(AudioNames.Merge);
        if (!AccessibilityModule.Instance.ReducedMotion)
        {
            m_squash.Kill();
            m_squash = Sequence.Create()
                .Append(Transform.TweenScale(m_restScale * SquashScale, SquashHalfSeconds))
                .Append(Transform.TweenScale(m_restScale, SquashHalfSeconds))
                .SetTarget(GameObject);
        }
        Value <<= 1;
        Render();
        callback.SafeInvoke();
    }
}
