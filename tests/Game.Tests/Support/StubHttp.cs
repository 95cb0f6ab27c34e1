/*
 * Answers each send in memory: the request's address goes into Requests, then Respond gets the
 * request and its task is returned as the answer. Until a test sets Respond, the answer is 404.
 */
using System.Net;

namespace Nevarok.Game.Tests.Support;

/// <summary>An HTTP handler that answers from the test, without a network.</summary>
public sealed class StubHttp : HttpMessageHandler
{
    public Func<HttpRequestMessage, Task<HttpResponseMessage>> Respond { get; set; } =
        _ => Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound));

    public List<Uri> Requests { get; } = new();

    public static HttpResponseMessage Ok(string body) => new(HttpStatusCode.OK) { Content = new StringContent(body) };

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Recorded before Respond runs, so a request whose responder throws is still listed.
        Requests.Add(request.RequestUri!);
        return Respond(request);
    }
}
