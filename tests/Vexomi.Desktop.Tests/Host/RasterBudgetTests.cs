/*
 * Exercises RasterBudget, whose Reserve blocks its caller until the amount fits under the cap and
 * returns a delegate that gives the amount back. Calls that may block run on a pool thread through
 * Task.Run, and Finishes tells whether they ended within a time limit, so a reservation stuck for
 * good fails an assertion and does not hang the run.
 */
using Vexomi.Desktop.Host;

namespace Vexomi.Desktop.Tests.Host;

/// <summary>The cap on pixels held by rasterising workers: it holds them back, lets them go, and never strands them.</summary>
public class RasterBudgetTests
{
    /// <summary>
    /// Moment is waited out in full by each check that a task is still held back; Patience is only
    /// an upper limit, left as soon as the task ends.
    /// </summary>
    private static readonly TimeSpan Moment = TimeSpan.FromMilliseconds(200);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task A_reservation_that_does_not_fit_waits_until_enough_is_given_back()
    {
        var budget = new RasterBudget(100);
        var first = budget.Reserve(60);
        var second = budget.Reserve(40);
        // 60 + 40 fill the cap. Giving back the 40 leaves 60 + 50 = 110, still too much; only
        // giving back the 60 as well lets this one in.
        var third = Task.Run(() => budget.Reserve(50));

        Assert.False(await Finishes(third, Moment), "a reservation went past the cap");
        second();
        Assert.False(await Finishes(third, Moment), "60 still held leaves no room for 50, but it went");
        first();
        Assert.True(await Finishes(third, Patience), "the waiting reservation was not woken when room came");
        Assert.Equal(50, budget.Held);
    }

    [Fact]
    public async Task One_band_bigger_than_the_whole_cap_still_goes_when_nothing_else_is_held()
    {
        var budget = new RasterBudget(100);
        var big = Task.Run(() => budget.Reserve(250));
        Assert.True(await Finishes(big, Patience), "a band bigger than the cap would never be made");
        (await big)();
        Assert.Equal(0, budget.Held);
    }

    [Fact]
    public async Task Closing_wakes_the_waiting_and_refuses_new_reservations()
    {
        var budget = new RasterBudget(100);
        budget.Reserve(100);
        var waiting = Task.Run(() => budget.Reserve(10));
        Assert.False(await Finishes(waiting, Moment));

        budget.Close();

        Assert.True(await Finishes(waiting, Patience), "closing left a worker waiting");
        await Assert.ThrowsAsync<OperationCanceledException>(() => waiting);
        Assert.Throws<OperationCanceledException>(() => budget.Reserve(1));
    }

    /// <summary>
    /// WhenAny does not rethrow, so a task that failed counts as finished too. The closing test
    /// needs that: it checks the wake-up first and the exception afterwards.
    /// </summary>
    private static async Task<bool> Finishes(Task task, TimeSpan within) => await Task.WhenAny(task, Task.Delay(within)) == task;
}
