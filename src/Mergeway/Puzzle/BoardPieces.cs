using Mergeway.Engine;

namespace Mergeway.Puzzle;

/// <summary>
/// The board's objects kept between levels, one stack per template: a level load takes its floor tiles,
/// cards, obstacles and glue from here and copies a template only when none is spare, so loading a
/// level does not copy every piece again. Spare pieces wait under an inactive holder, out of the cell
/// parent, so they neither draw nor count as cells.
/// </summary>
internal sealed class BoardPieces
{
    private readonly Dictionary<GameObject, Stack<GameObject>> m_spare = new(ReferenceEqualityComparer.Instance);
    private GameObject? m_holder;

    /// <summary>A piece made from <paramref name="template"/>, placed last under <paramref name="parent"/>; its own tweens are gone.</summary>
    public GameObject Take(GameObject template, Transform parent)
    {
        if (m_spare.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var piece))
            {
                // A piece destroyed while spare (its scene unloading) is dropped.
                if (piece.IsAlive && !piece.IsDestroyPending)
                {
                    piece.Transform.SetParent(parent, false);
                    piece.Transform.LocalRotation = template.Transform.LocalRotation;
                    return piece;
                }
            }
        }
        return Object.Instantiate(template, parent);
    }

    /// <summary>Puts a piece aside for a later <see cref="Take"/>; its tweens end without their completions.</summary>
    public void Put(GameObject template, GameObject piece, Transform holderParent)
    {
        if (!piece.IsAlive || piece.IsDestroyPending)
        {
            return;
        }
        Tween.Kill(piece);
        if (m_holder is null || !m_holder.IsAlive)
        {
            m_holder = new GameObject("SparePieces", holderParent);
            m_holder.SetActive(false);
        }
        piece.Transform.SetParent(m_holder.Transform, false);
        if (!m_spare.TryGetValue(template, out var stack))
        {
            stack = new Stack<GameObject>();
            m_spare.Add(template, stack);
        }
        stack.Push(piece);
    }
}
