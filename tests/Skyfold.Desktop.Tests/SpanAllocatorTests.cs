/*
 * Checks the allocator that hands out runs of a fixed range, through the starts it returns and its
 * free total. The tests allocate and free in chosen orders, and the next allocation then shows
 * which holes exist. The caller passes a run's length back when freeing, so the last test gives
 * wrong runs and expects an exception and unchanged space.
 */
using Skyfold.Desktop.Rendering;

namespace Skyfold.Desktop.Tests;

public class SpanAllocatorTests
{
    [Fact]
    public void Runs_come_first_fit_and_freed_neighbours_merge_back_into_one()
    {
        var space = new SpanAllocator(100);
        Assert.True(space.TryAllocate(30, out int a));
        Assert.True(space.TryAllocate(30, out int b));
        Assert.True(space.TryAllocate(30, out int c));
        Assert.Equal((0, 30, 60), (a, b, c));
        // Only 90 to 100 is left, so 11 is one too many.
        Assert.False(space.TryAllocate(11, out _));

        // Freed apart, the two holes of 30 cannot take 40; freed together with the middle they can.
        space.Free(a, 30);
        // This run joins the free 10 after it into a hole of 40 from 60 to 100, which is why the
        // next request is for 41.
        space.Free(c, 30);
        Assert.False(space.TryAllocate(41, out _));
        space.Free(b, 30);
        Assert.Equal(100, space.freeTotal);
        Assert.True(space.TryAllocate(100, out int all));
        Assert.Equal(0, all);
    }

    [Fact]
    public void A_small_run_takes_the_first_hole_that_fits()
    {
        var space = new SpanAllocator(50);
        space.TryAllocate(10, out int a);
        space.TryAllocate(10, out _);
        space.TryAllocate(10, out int c);
        space.Free(a, 10);
        space.Free(c, 10);
        // The holes are now 0 to 10 and 20 to 50. Runs of 4 and 6 fill the first exactly, so 7 has
        // to go to 20.
        Assert.True(space.TryAllocate(4, out int first));
        Assert.True(space.TryAllocate(6, out int second));
        Assert.True(space.TryAllocate(7, out int third));
        Assert.Equal((0, 4, 20), (first, second, third));
        Assert.Equal(50 - 10 - 10 - 7, space.freeTotal);
    }

    public static TheoryData<int, int, Type> BadFrees => new()
    {
        // start, length of a run that is not wholly in use (0 … 20 is, 20 … 40 is free), and what is thrown
        { 20, 5, typeof(InvalidOperationException) },
        { 15, 10, typeof(InvalidOperationException) },
        { 35, 10, typeof(ArgumentOutOfRangeException) },
        { -1, 2, typeof(ArgumentOutOfRangeException) },
        { 0, 0, typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(BadFrees))]
    public void Giving_back_what_is_not_in_use_is_refused_and_changes_nothing(int start, int length, Type thrown)
    {
        var space = new SpanAllocator(40);
        space.TryAllocate(20, out _);
        // IsType wants exactly this type, and fails too when nothing was thrown.
        Assert.IsType(thrown, Record.Exception(() => space.Free(start, length)));
        Assert.Equal(20, space.freeTotal);
        // Getting all of 20 to 40 in one run shows the free half is still whole.
        Assert.True(space.TryAllocate(20, out int rest));
        Assert.Equal(20, rest);
    }
}
