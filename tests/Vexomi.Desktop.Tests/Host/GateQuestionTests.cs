using System.Text.RegularExpressions;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

public sealed partial class GateQuestionTests
{
    private const int Openings = 200;

    private static List<GateQuestion> Draw(int seed)
    {
        var random = new Random(seed);
        return [.. Enumerable.Range(0, Openings).Select(_ => GateQuestion.Draw(random))];
    }

    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    [Fact]
    public void Every_question_is_a_grown_up_sum_in_digits_with_its_answer_among_distinct_choices()
    {
        foreach (var question in Draw(7))
        {
            var match = QuestionText().Match(question.Text);
            Assert.True(match.Success, question.Text);
            var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
            Assert.Equal(match.Groups[2].Value == "×" ? a * b : a + b, question.Answer);
            // Past what a child of 5 to 8 works out: no product below 6 × 6, no sum below 20.
            Assert.True(question.Answer >= 20, question.Text);
            Assert.Equal(GateQuestion.ChoiceCount, question.Choices.Distinct().Count());
            Assert.Contains(question.Answer, question.Choices);
            Assert.All(question.Choices, c => Assert.True(c > 0));
        }
    }

    [Fact]
    public void Over_two_hundred_openings_the_answer_sits_at_every_rank_and_position_and_the_spacing_varies()
    {
        var questions = Draw(7);

        // Each rank (how many choices are smaller) and each place on screen about equally often.
        var ranks = questions.GroupBy(q => q.Rank).ToDictionary(g => g.Key, g => g.Count());
        var places = questions.GroupBy(q => q.Choices.ToList().IndexOf(q.Answer)).ToDictionary(g => g.Key, g => g.Count());
        for (var i = 0; i < GateQuestion.ChoiceCount; i++)
        {
            Assert.InRange(ranks.GetValueOrDefault(i), 20, 48);
            Assert.InRange(places.GetValueOrDefault(i), 20, 48);
        }
        // The gaps around the answer are not one fixed pattern: many different spacings appear.
        var spacings = questions.Select(q => string.Join(',', q.Choices.Order().Select(c => c - q.Answer))).Distinct().Count();
        Assert.True(spacings > Openings / 2, $"only {spacings} different spacings");
    }

    public static TheoryData<string, Func<GateQuestion, Random, int>> Tappers => new()
    {
        { "always the middle button", (q, _) => q.Choices[GateQuestion.ChoiceCount / 2] },
        { "always the middle value", (q, _) => q.Choices.Order().ElementAt(GateQuestion.ChoiceCount / 2) },
        { "the value next to the middle", (q, _) => q.Choices.Order().ElementAt(GateQuestion.ChoiceCount / 2 - 1) },
        { "the largest value", (q, _) => q.Choices.Max() },
        { "the smallest value", (q, _) => q.Choices.Min() },
        { "a random button", (q, random) => q.Choices[random.Next(q.Choices.Count)] },
    };

    [Theory]
    [MemberData(nameof(Tappers))]
    public void A_child_with_a_habit_passes_at_most_one_opening_in_four(string habit, Func<GateQuestion, Random, int> tap)
    {
        var random = new Random(11);

        var passes = Draw(7).Count(q => tap(q, random) == q.Answer);

        Assert.True(passes <= Openings / 4, $"{habit}: {passes} of {Openings} passed");
    }
}
