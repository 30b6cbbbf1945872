using System.Net;
using System.Net.Http;

namespace Ragbrawl.Game.Tests.Lobby;

/// <summary>An HTTP handler that answers by URL; anything not listed gets 404. Records every URL asked, in order.</summary>
internal sealed class FakeWeb(Dictionary<string, string> answers) : HttpMessageHandler
{
    public List<string> Asked { get; } = new();

    /// <summary>Sets or replaces the body of a URL while the test runs.</summary>
    public void Answer(string url, string body)
    {
        lock (answers) answers[url] = body;
    }

    /// <summary>The URL answers "not found" from now on.</summary>
    public void Forget(string url)
    {
        lock (answers) answers.Remove(url);
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string url = request.RequestUri!.AbsoluteUri;
        lock (Asked) Asked.Add(url);
        string? body;
        lock (answers) answers.TryGetValue(url, out body);
        return Task.FromResult(body != null
            ? new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) }
            : new HttpResponseMessage(HttpStatusCode.NotFound));
    }

    /// <summary>The URLs asked so far, copied.</summary>
    public string[] AskedNow()
    {
        lock (Asked) return Asked.ToArray();
    }
}
