/*
 * Checks TuningChecks.Compare with a small component made for the purpose. Each test sets some
 * fields of a Tuned, hands it over as if it had been loaded from data, and compares the reported
 * pairs of place and words with what the field initialisers should give rise to. Values that agree
 * with an initialiser, or that fill a field without one, must yield an empty list.
 */
using System.Numerics;
using _Project.Scripts.Core;
using Lasso.Engine;

namespace Lasso.Game.Tests.Level.Data;

/// <summary>The tuning check: a value the data sets may not differ from a written initialiser.</summary>
public sealed class TuningCheckTests
{
    private sealed class Tuned : Component
    {
        /// <summary>
        /// This initialiser and those of scale, steps and Row.weight are the written values to
        /// compare against; changing one changes the expected results below. The field gap has no
        /// initialiser, so data may set it freely.
        /// </summary>
        public float speed = 5f;
        public int gap;
        public Vector3 scale = Vector3.One;
        public string label = "";
        /// <summary>
        /// An empty list counts as no written value: the first test fills rows and marks and
        /// expects no report.
        /// </summary>
        public List<Row> rows = [];
        public List<float> steps = [1f, 2f];
        public List<int> marks = [];
    }

    private sealed class Row
    {
        public float weight = 1f;
        public int count;
    }

    private static List<(string Place, string Words)> Check(Tuned loaded) => [.. TuningChecks.Compare(loaded, "Head#Tuned")];

    [Fact]
    public void Values_that_match_the_initialisers_or_fill_fields_without_one_pass()
    {
        // Here speed, steps and the row's weight repeat their initialisers, while gap, marks and
        // the row's count fill fields that have no value of their own.
        var loaded = new Tuned { speed = 5f, gap = 12, label = "head", rows = [new Row { weight = 1f, count = 3 }], steps = [1f, 2f], marks = [4, 5] };

        Assert.Empty(Check(loaded));
    }

    [Fact]
    public void A_planted_disagreement_is_named_with_both_values()
    {
        var loaded = new Tuned { speed = 5.5f };

        var (place, words) = Assert.Single(Check(loaded));

        Assert.Equal("Head#Tuned.speed", place);
        Assert.Equal("set to 5.5 here, but Tuned.speed starts at 5: the scene maker holds the tuning, so drop the initialiser (or give it 5.5)", words);
    }

    [Fact]
    public void Disagreements_inside_records_of_a_list_and_in_vectors_are_named_by_their_place()
    {
        // The first row keeps its initial weight of 1 and passes; the second has 0.5 and is named
        // by its zero-based index. Rows are thus compared with the initialisers of Row, not with
        // the empty list in Tuned. The vector differs in all three components but is reported
        // once.
        var loaded = new Tuned { scale = new Vector3(1.7f), rows = [new Row(), new Row { weight = 0.5f }] };

        Assert.Equal(["Head#Tuned.scale", "Head#Tuned.rows[1].weight"], Check(loaded).Select(p => p.Place));
    }

    [Fact]
    public void A_list_of_plain_values_that_differs_from_its_written_one_is_named_whole()
    {
        // Only the second element differs, yet the place has no index and both lists are quoted in
        // full, unlike a list of records.
        var loaded = new Tuned { steps = [1f, 2.5f] };

        var (place, words) = Assert.Single(Check(loaded));

        Assert.Equal("Head#Tuned.steps", place);
        Assert.StartsWith("set to [1, 2.5] here, but Tuned.steps starts at [1, 2]", words, StringComparison.Ordinal);
    }
}
