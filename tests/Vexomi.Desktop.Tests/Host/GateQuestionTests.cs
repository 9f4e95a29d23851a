using System.Text.RegularExpressions;
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

public sealed partial class GateQuestionTests
{
    private const int Openings = 20_000;

    [GeneratedRegex(@"^Berapa (\d+) ([×+]) (\d+)\?$")]
    private static partial Regex QuestionText();

    [Fact]
    public void Every_question_is_a_grown_up_sum_in_digits_with_a_two_or_three_digit_answer_and_no_answer_comes_up_often()
    {
        var random = new Random(7);
        var questions = Enumerable.Range(0, Openings).Select(_ => GateQuestion.Draw(random)).ToList();
        foreach (var question in questions)
        {
            var match = QuestionText().Match(question.Text);
            Assert.True(match.Success, question.Text);
            var (a, b) = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[3].Value));
            Assert.Equal(match.Groups[2].Value == "×" ? a * b : a + b, question.Answer);
            // Past what a child of 5 to 8 works out: no sum or product below 20.
            Assert.True(question.Answer >= 20, question.Text);
            Assert.InRange(question.Answer, 10, 999);
        }
        // A child who always types the same number: even the commonest answer comes up seldom.
        var commonest = questions.GroupBy(q => q.Answer).Max(g => g.Count());
        Assert.True(commonest * 40 <= Openings, $"one answer came up {commonest} times in {Openings}");
        Assert.True(questions.Select(q => q.Text).Distinct().Count() > 300, "few different questions");
    }
}
