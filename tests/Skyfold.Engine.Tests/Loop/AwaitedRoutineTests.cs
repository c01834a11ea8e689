/*
 * Checks that a coroutine waiting on another resumes in the very frame the other ends, not one
 * later. The Routines component notes the frame number at which the inner routine ends and at
 * which the outer goes on, and the tests compare the two. The shapes differ in who starts the
 * awaited routine and in which of the two runs first within a frame.
 */
using System.Collections;
using Skyfold.Engine.Coroutines;
using Skyfold.Engine.Hosting;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Objects;

namespace Skyfold.Engine.Tests.Loop;

public class AwaitedRoutineTests
{
    sealed class Routines : Component
    {
        /// <summary>
        /// Minus one means the routine has not got that far, which no real frame number can equal.
        /// </summary>
        public int innerEnded = -1;
        public int outerResumed = -1;
        public Coroutine? awaited;

        public IEnumerator Inner(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }
            innerEnded = Time.frameCount;
        }

        public IEnumerator InnerOnTime(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            innerEnded = Time.frameCount;
        }

        public IEnumerator AwaitOwn(IEnumerator inner)
        {
            yield return StartCoroutine(inner);
            outerResumed = Time.frameCount;
        }

        public IEnumerator AwaitStarted()
        {
            // Waiting a frame first lets the test assign the awaited field after starting this
            // routine; it is read only on the next resume.
            yield return null;
            yield return awaited;
            outerResumed = Time.frameCount;
        }
    }

    public enum Shape
    {
        AwaitsOneItStarts,
        AwaitsOneStartedBefore,
        AwaitsOneStartedOnAnotherObject,
    }

    [Theory]
    [InlineData(Shape.AwaitsOneItStarts, 0)]
    [InlineData(Shape.AwaitsOneItStarts, 1)]
    [InlineData(Shape.AwaitsOneItStarts, 3)]
    [InlineData(Shape.AwaitsOneStartedBefore, 3)]
    [InlineData(Shape.AwaitsOneStartedOnAnotherObject, 3)]
    public void The_waiting_routine_goes_on_in_the_frame_the_awaited_one_ends(Shape shape, int innerFrames)
    {
        using var host = new HeadlessHost();
        var routines = new GameObject("r").AddComponent<Routines>();
        var other = new GameObject("other").AddComponent<Routines>();
        // Moves the count off frame 0, so that even an inner routine of no frames, which ends as
        // soon as it starts, records a number above zero.
        host.Step();
        switch (shape)
        {
            case Shape.AwaitsOneItStarts:
                routines.StartCoroutine(routines.AwaitOwn(routines.Inner(innerFrames)));
                break;
            case Shape.AwaitsOneStartedBefore:
                // With three frames the inner routine starts in frame 1 and ends in frame 4, while
                // the waiter begins to wait on it in frame 2.
                routines.awaited = routines.StartCoroutine(routines.Inner(innerFrames));
                routines.StartCoroutine(routines.AwaitStarted());
                break;
            case Shape.AwaitsOneStartedOnAnotherObject:
                // The waiter stands first in the running order, the awaited one after it.
                routines.StartCoroutine(routines.AwaitStarted());
                // Because the waiter has already had its turn when this one ends, it must be
                // resumed again within the same frame.
                routines.awaited = other.StartCoroutine(other.Inner(innerFrames));
                break;
        }

        // The spare frames let a late waiter still resume, so lateness shows as a wrong frame
        // number rather than as minus one.
        host.Step(innerFrames + 3);

        int ended = shape == Shape.AwaitsOneStartedOnAnotherObject ? other.innerEnded : routines.innerEnded;
        Assert.True(ended > 0);
        Assert.Equal(ended, routines.outerResumed);
    }

    [Fact]
    public void A_waiter_on_a_timed_routine_resumes_with_it()
    {
        using var host = new HeadlessHost(0.1f);
        var routines = new GameObject("r").AddComponent<Routines>();
        routines.StartCoroutine(routines.AwaitOwn(routines.InnerOnTime(0.5f)));

        host.Step(8);

        // Five frames of 0.1 s make up the 0.5 s wait, and the waiter adds no frame of its own.
        Assert.Equal(5, routines.innerEnded);
        Assert.Equal(5, routines.outerResumed);
    }
}
