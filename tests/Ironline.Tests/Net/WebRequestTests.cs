using System.Collections;
using System.Diagnostics;
using System.Text;
using Ironline.Engine.Core;
using Ironline.Engine.Net;

namespace Ironline.Tests.Net;

public class WebRequestTests : IDisposable
{
    readonly LoopbackServer server = new();
    readonly HeadlessHost host = new();

    public WebRequestTests()
    {
        server.OnBody("/feed", Encoding.UTF8.GetBytes("[{\"name\":\"x\"}]"), "application/json")
              .OnBody("/thumb.png", LoopbackServer.Png, "image/png");
        host.Load(_ => { });
    }

    public void Dispose()
    {
        host.Dispose();
        server.Dispose();
    }

    sealed class Fetcher : Component
    {
        public readonly List<string> Journal = new();

        public IEnumerator Fetch(string url)
        {
            Journal.Add("start");
            var request = WebRequest.GetText(url, TimeSpan.FromSeconds(5), 10_000);
            yield return request;
            Journal.Add(request.Error is null ? "text:" + request.Text : "error:" + request.StatusCode);
        }

        public IEnumerator FetchWithWait(string url)
        {
            var request = WebRequest.GetImage(url);
            yield return new WaitUntil(() => request.IsDone);
            Journal.Add($"image:{request.Width}x{request.Height}:{request.Bytes?.Length}");
        }
    }

    /// <summary>Steps frames in real time until the condition holds: downloads finish on other threads.</summary>
    bool Pump(Func<bool> condition, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(2);
        }
        return false;
    }

    [Fact]
    public void A_routine_yielding_the_request_resumes_with_its_text()
    {
        var f = new GameObject("menu").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(server.Url("/feed")));
        Assert.True(Pump(() => f.Journal.Count == 2));
        Assert.Equal(new[] { "start", "text:[{\"name\":\"x\"}]" }, f.Journal);
    }

    [Fact]
    public void A_routine_waiting_until_done_gets_the_image()
    {
        var f = new GameObject("item").AddComponent<Fetcher>();
        f.StartCoroutine(f.FetchWithWait(server.Url("/thumb.png")));
        Assert.True(Pump(() => f.Journal.Count == 1));
        Assert.Equal($"image:1x1:{LoopbackServer.Png.Length}", f.Journal[0]);
    }

    [Fact]
    public void A_failed_request_reports_its_error_to_the_routine()
    {
        var f = new GameObject("menu").AddComponent<Fetcher>();
        f.StartCoroutine(f.Fetch(server.Url("/absent")));
        Assert.True(Pump(() => f.Journal.Count == 2));
        Assert.Equal("error:404", f.Journal[1]);
    }

    [Fact]
    public void Completion_lands_on_the_game_thread_at_a_frame_start_never_inside_the_call()
    {
        using var log = new CapturingLogSink();
        int gameThread = Environment.CurrentManagedThreadId;
        var request = WebRequest.GetText("gopher://nowhere");
        Assert.False(request.IsDone); // even an instant refusal waits for a frame
        int? seenOn = null;
        request.Completed += r => seenOn = Environment.CurrentManagedThreadId;
        Assert.True(Pump(() => request.IsDone));
        Assert.Equal(gameThread, seenOn);
        Assert.NotNull(request.Error);
        Assert.True(log.Contains("gopher"));

        bool late = false;
        request.Completed += _ => late = true; // subscribing after completion still hears it
        Assert.True(late);
    }

    [Fact]
    public void A_throwing_completion_handler_is_logged_and_the_frame_goes_on()
    {
        using var log = new CapturingLogSink();
        var request = WebRequest.GetText(server.Url("/feed"));
        request.Completed += _ => throw new InvalidOperationException("boom");
        Assert.True(Pump(() => request.IsDone));
        Assert.Equal("[{\"name\":\"x\"}]", request.Text);
        Assert.True(log.Contains("boom"));
        host.Step();
    }
}
