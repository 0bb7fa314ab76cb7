/*
 * Checks that code awaiting inside a frame comes back on the thread that runs the frames, even
 * when a worker completes the awaited task. The fake ad service is the way into a frame: its hook
 * starts the async step during the first Runtime.Frame call. The worker completes the task between
 * frames, and the second Frame call runs the rest of the step.
 */
using System.Numerics;
using JunctionKeeper.Engine.Core;
using JunctionKeeper.Engine.Platform;
using JunctionKeeper.Engine.UI;

namespace JunctionKeeper.Engine.Tests.Core;

public class MainThreadContextTests
{
    /// <summary>A service that runs a step of the test from its frame hook.</summary>
    sealed class HookedService : IAdService
    {
        public Action? OnAdvance;
        public bool OwnsInput => false;
        public event Action<AdImpression>? Impression { add { } remove { } }
        public Task InitializeAsync(AdInitOptions options) => Task.CompletedTask;
        public IBannerAd CreateBanner(string adUnitId, BannerSize size, BannerAnchor anchor, Vector2 offset) => throw new NotSupportedException();
        public IInterstitialAd CreateInterstitial(string adUnitId) => throw new NotSupportedException();

        public void Advance(float unscaledSeconds, ScreenInfo screen)
        {
            // Cleared before it runs, so the second frame does not start the step again.
            var step = OnAdvance;
            OnAdvance = null;
            step?.Invoke();
        }
    }

    [Fact]
    public void An_await_begun_in_a_frame_resumes_on_the_main_thread_in_a_frame_even_when_another_thread_ends_it()
    {
        using var runtime = new Runtime();
        var service = new HookedService();
        runtime.Ads = service;
        var worker = new TaskCompletionSource();
        int mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = new List<(int Thread, int Frame)>();
        int frame = 0;

        async Task Step()
        {
            await worker.Task;
            resumedOn.Add((Environment.CurrentManagedThreadId, frame));
        }

        Task? step = null;
        service.OnAdvance = () => step = Step();
        runtime.Frame(0.02f);
        var other = new Thread(worker.SetResult);
        other.Start();
        other.Join();
        // Join returned after SetResult did, so a continuation run inline on the worker would
        // already be in the list.
        Assert.Empty(resumedOn);
        frame = 1;
        runtime.Frame(0.02f);

        Assert.Equal([(mainThread, 1)], resumedOn);
        Assert.True(step!.IsCompletedSuccessfully);
        // The context is in place during a frame only; the test's thread must not keep it
        // afterwards.
        Assert.Null(SynchronizationContext.Current as MainThreadContext);
    }
}
