/*
 * Scores a range of levels and presents the figures as a table by band, a line per level, a list
 * of targets met or missed, and an SVG chart. ScoreAll comes first and fills an array indexed by
 * level number, which the constructor takes together with the levels. The presenting methods only
 * read these two arrays and must be given a range that was scored, because they use its entries
 * without a null check. FeelsLike also looks at neighbours outside the range, which is why
 * ScoreAll scores ten more levels on either side.
 */
using System.Globalization;
using System.Text;
using Mergeway.Puzzle;
using Mergeway.Puzzle.Solving;

namespace Mergeway.LevelTool.Levels;

/// <summary>
/// The curve's figures for a range of levels, by band of ten: par, random play's median win share, greedy
/// wins, the median dead-end share, levels with a losing first swipe, shortest solutions, and levels that
/// feel the same as one within ten; then the targets the first three hundred levels are held to.
/// </summary>
internal sealed class LevelReport
{
    public const int BandSize = 10;

    /// <summary>Levels on either side a level is compared with for feeling the same.</summary>
    public const int Neighbourhood = 10;

    /// <summary>
    /// Shared by the heading and the rows, so both must pass nine values in the same order.
    /// Negative widths align to the left; a longer value is not cut but pushes the rest of its row
    /// along.
    /// </summary>
    private const string RowFormat = "{0,-9} {1,-7} {2,-6} {3,-8} {4,-7} {5,-8} {6,-8} {7,-9} {8,-5}";

    /// <summary>
    /// Both arrays are kept by reference and share the level number as index. Scores are null at 0
    /// and wherever ScoreAll did not reach.
    /// </summary>
    private readonly GameLevel[] m_levels;
    private readonly LevelScore[] m_scores;

    /// <param name="levels">Levels indexed by number (index 0 unused).</param>
    /// <param name="scores">Their scores, the same way.</param>
    public LevelReport(GameLevel[] levels, LevelScore[] scores)
    {
        m_levels = levels;
        m_scores = scores;
    }

    /// <summary>Scores levels 1 to the last of <paramref name="levels"/>, in parallel; entries outside <paramref name="from"/>–<paramref name="to"/> ± the neighbourhood are left null.</summary>
    public static LevelScore[] ScoreAll(GameLevel[] levels, int from, int to, Action<int>? progress)
    {
        var scores = new LevelScore[levels.Length];
        var low = Math.Max(1, from - Neighbourhood);
        var high = Math.Min(levels.Length - 1, to + Neighbourhood);
        var done = 0;
        // The upper bound of Parallel.For is exclusive, hence high + 1. A scorer is created per
        // worker and passed from one iteration to the next, so none is shared between threads, and
        // each iteration writes only its own slot, so no lock is needed.
        Parallel.For(low, high + 1, () => new LevelScorer(), (n, _, scorer) =>
        {
            scores[n] = scorer.Score(levels[n]);
            // Called from worker threads; the counter is exact, but calls may arrive out of order,
            // such as 6 before 5.
            progress?.Invoke(Interlocked.Increment(ref done));
            return scorer;
        }, _ => { });
        return scores;
    }

    /// <summary>The number of the first level within ten of <paramref name="n"/> that feels the same, or 0.</summary>
    public int FeelsLike(int n)
    {
        for (var m = Math.Max(1, n - Neighbourhood); m <= Math.Min(m_levels.Length - 1, n + Neighbourhood); m++)
        {
            // Neighbours without a score are skipped, but level n itself must have one. For a
            // level at the edge of the scored stretch the answer covers only the neighbours that
            // were scored.
            if (m != n && m_scores[m] is { } other && LevelScore.FeelTheSame(m_levels[n], m_scores[n], m_levels[m], other))
            {
                return m;
            }
        }
        return 0;
    }

    public string Table(int from, int to)
    {
        var text = new StringBuilder();
        text.AppendLine(string.Format(CultureInfo.InvariantCulture, RowFormat, "levels", "par", "random", "greedy", "dead", "trap", "shortest", "same", "exact"));
        // Bands are counted from the start of the range, not from round numbers: 5-27 gives 5-14,
        // 15-24 and a short last band 25-27.
        for (var start = from; start <= to; start += BandSize)
        {
            var end = Math.Min(to, start + BandSize - 1);
            var band = Enumerable.Range(start, end - start + 1).ToList();
            // The dead-end median takes in only levels with an exact score, and becomes "?" when
            // the band has none; the last column shows how many it rests on. The average cannot
            // fail, as a band holds at least one level.
            text.AppendLine(string.Format(
                CultureInfo.InvariantCulture,
                RowFormat,
                $"{start}-{end}",
                band.Average(n => m_scores[n].Par).ToString("0.0", CultureInfo.InvariantCulture),
                Median(band.Select(n => m_scores[n].RandomWinShare)).ToString("0.000", CultureInfo.InvariantCulture),
                $"{band.Count(n => m_scores[n].GreedyWins)}/{band.Count}",
                Shown(Median(band.Where(n => m_scores[n].IsExact).Select(n => m_scores[n].DeadEndShare))),
                $"{band.Count(n => m_scores[n].LosingFirstSwipe)}/{band.Count}",
                Median(band.Select(n => (double)m_scores[n].ShortestSolutions)).ToString("0", CultureInfo.InvariantCulture),
                $"{band.Count(n => FeelsLike(n) != 0)}",
                $"{band.Count(n => m_scores[n].IsExact)}/{band.Count}"));
        }
        return text.ToString();
    }

    /// <summary>One line per level, for curating: the figures and the level it feels like, if any.</summary>
    public string Lines(int from, int to)
    {
        var text = new StringBuilder();
        for (var n = from; n <= to; n++)
        {
            var s = m_scores[n];
            var l = m_levels[n];
            // The last argument calls FeelsLike once and both tests and names its result; 0 means
            // no similar level, and then nothing is appended.
            text.AppendLine(string.Format(
                CultureInfo.InvariantCulture,
                "{0,4} {1}x{2} cards {3} par {4,2} random {5:0.000} greedy {6} dead {7} trap {8} shortest {9} boards {10} {11}{12}",
                n,
                l.Col,
                l.Row,
                l.BoxCardList.Count,
                s.Par,
                s.RandomWinShare,
                s.GreedyWins ? "wins" : "loses",
                Shown(s.DeadEndShare),
                s.LosingFirstSwipe ? "yes" : "no",
                s.ShortestSolutions,
                s.Boards,
                s.Shapes.Count > 0 ? s.Shapes[0] : "-",
                FeelsLike(n) is var m and > 0 ? $" feels like {m}" : string.Empty));
        }
        return text.ToString();
    }

    /// <summary>The targets for the part of 1–300 inside the range, each with its figure; false when one is missed.</summary>
    public bool Targets(int from, int to, StringBuilder text)
    {
        var good = true;
        // Writes one target's line and folds its outcome into good, so a single miss keeps the
        // final result false.
        void Check(string name, bool met, string figure)
        {
            text.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,-4} {1} ({2})", met ? "ok" : "MISS", name, figure));
            good &= met;
        }
        // The part of a to b that lies inside the requested range. With a range of 50-120,
        // Range(101, 300) gives the 20 numbers 101 to 120. Without overlap the count would be
        // negative, which Enumerable.Range rejects, so it is held at 0.
        List<int> Range(int a, int b) => [.. Enumerable.Range(Math.Max(a, from), Math.Max(0, Math.Min(b, to) - Math.Max(a, from) + 1))];

        var all = Range(1, CurationTargets.LastCurated);
        // Nothing to judge counts as met, and the text stays empty, which callers can use to leave
        // the section out.
        if (all.Count == 0)
        {
            return true;
        }
        var same = all.Where(n => FeelsLike(n) != 0).ToList();
        Check("no level feels the same as one within ten", same.Count == 0, same.Count == 0 ? "none" : string.Join(' ', same));
        foreach (var (first, last, most) in CurationTargets.RandomBands)
        {
            // A band only partly in range is judged on that part, although its line names the full
            // band.
            var band = Range(first, last);
            if (band.Count > 0)
            {
                var median = Median(band.Select(n => m_scores[n].RandomWinShare));
                Check($"random play's median win share on {first}-{last} <= {most.ToString("0.00", CultureInfo.InvariantCulture)}", median <= most, median.ToString("0.000", CultureInfo.InvariantCulture));
            }
        }
        var late = Range(CurationTargets.TrapsFrom, CurationTargets.LastCurated);
        if (late.Count > 0)
        {
            // The cast makes this a real division; 7 wins in 50 levels give 0.14 rather than 0.
            // The percentages and the 0.2 in the names here are written out, so they must be
            // changed along with the limits in CurationTargets.
            var greedy = late.Count(n => m_scores[n].GreedyWins) / (double)late.Count;
            Check($"greedy merging wins <= 10 % of {CurationTargets.TrapsFrom}-{CurationTargets.LastCurated}", greedy <= CurationTargets.MaxGreedyShare, greedy.ToString("0.0 %", CultureInfo.InvariantCulture));
            // Levels without an exact score count as 0 here, where Table leaves them out, so
            // unknown shares pull the median down and cannot help to meet the target.
            var dead = Median(late.Select(n => m_scores[n].IsExact ? m_scores[n].DeadEndShare : 0));
            Check($"median dead-end share from {CurationTargets.TrapsFrom} >= 0.2", dead >= CurationTargets.MinDeadEndShare, dead.ToString("0.000", CultureInfo.InvariantCulture));
            var traps = late.Count(n => m_scores[n].LosingFirstSwipe) / (double)late.Count;
            Check($"levels from {CurationTargets.TrapsFrom} with a losing first swipe >= 40 %", traps >= CurationTargets.MinTrapShare, traps.ToString("0.0 %", CultureInfo.InvariantCulture));
        }
        return good;
    }

    /// <summary>A chart of the curve as an SVG picture: par (bars) and random play's win share (line) per level.</summary>
    public string Chart(int from, int to)
    {
        const int Width = 960, Height = 360, Left = 48, Right = 48, Top = 24, Bottom = 40;
        var plotW = Width - Left - Right;
        var plotH = Height - Top - Bottom;
        // At least 1, since the bar heights and the left scale divide by it. The range must not be
        // empty, or Max throws.
        var maxPar = Math.Max(1, Enumerable.Range(from, to - from + 1).Max(n => m_scores[n].Par));
        // Width per level: the plot is 960 - 48 - 48 = 864 wide, so 100 levels get 8.64 each.
        var step = plotW / (double)(to - from + 1);
        var svg = new StringBuilder();
        // The invariant culture keeps a point as the decimal sign; a comma would break the
        // attributes and the list of points.
        svg.AppendLine(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" font-family=\"sans-serif\" font-size=\"12\">");
        svg.AppendLine("<rect width=\"100%\" height=\"100%\" fill=\"white\"/>");
        for (var n = from; n <= to; n++)
        {
            var h = plotH * m_scores[n].Par / (double)maxPar;
            var colour = m_scores[n].LosingFirstSwipe ? "#d08a3c" : "#8fb3d9";
            // SVG counts y downwards, so a bar starts at the base line less its height. Half a
            // unit is left as a gap, but a bar is never narrower than 0.5: with 1000 levels the
            // step is 0.864, and 0.364 is raised to 0.5.
            svg.AppendLine(CultureInfo.InvariantCulture, $"<rect x=\"{Left + (n - from) * step:0.##}\" y=\"{Top + plotH - h:0.##}\" width=\"{Math.Max(0.5, step - 0.5):0.##}\" height=\"{h:0.##}\" fill=\"{colour}\"/>");
        }
        // Points sit over the middle of the bars. The share runs from 0 on the base line (y = 320)
        // to 1 at the top (y = 24), independent of the par scale.
        var points = string.Join(' ', Enumerable.Range(from, to - from + 1).Select(n =>
            string.Format(CultureInfo.InvariantCulture, "{0:0.##},{1:0.##}", Left + ((n - from) * step) + (step / 2), Top + (plotH * (1 - m_scores[n].RandomWinShare)))));
        svg.AppendLine(CultureInfo.InvariantCulture, $"<polyline points=\"{points}\" fill=\"none\" stroke=\"#b22222\" stroke-width=\"1.5\"/>");
        svg.AppendLine(CultureInfo.InvariantCulture, $"<line x1=\"{Left}\" y1=\"{Top + plotH}\" x2=\"{Left + plotW}\" y2=\"{Top + plotH}\" stroke=\"black\"/>");
        for (var p = 0; p <= maxPar; p += 2)
        {
            var y = Top + plotH - (plotH * p / (double)maxPar);
            svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{Left - 6}\" y=\"{y + 4:0.##}\" text-anchor=\"end\">{p}</text>");
        }
        for (var s = 0; s <= 4; s++)
        {
            var y = Top + (plotH * (1 - (s / 4.0)));
            svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{Left + plotW + 6}\" y=\"{y + 4:0.##}\" fill=\"#b22222\">{s / 4.0:0.00}</text>");
        }
        // Integer division rounds the label spacing down to a multiple of ten, with ten as the
        // least: 300 levels give 30, 250 give 20, and 50 would give 0 and so use 10.
        for (var n = from; n <= to; n += Math.Max(10, (to - from + 1) / 10 / 10 * 10))
        {
            svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{Left + ((n - from) * step):0.##}\" y=\"{Top + plotH + 16}\">{n}</text>");
        }
        svg.AppendLine(CultureInfo.InvariantCulture, $"<text x=\"{Left}\" y=\"{Height - 6}\">Bars: par (orange where a first swipe loses). Line: random play's win share (right scale).</text>");
        svg.AppendLine("</svg>");
        return svg.ToString();
    }

    /// <summary>
    /// NaN stands for a figure that is not known, such as the median of no values.
    /// </summary>
    private static string Shown(double share) => double.IsNaN(share) ? "?" : share.ToString("0.000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Sorts a copy and takes the middle value, or the mean of the middle two for an even count:
    /// 0.1, 0.2, 0.4, 0.9 gives 0.3. No values give NaN, which fails any comparison with a limit.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
