/*
 * Runs the publisher's services locally and lets a person switch faults on from the console while
 * the game talks to them. Requests are answered and logged through the Answered event, while the
 * main loop reads commands and changes the service's Fault, RefuseRecords and Delay. These
 * settings are independent and stay in force until another command changes them.
 */
using System.Globalization;
using Sdk.Tests.Support;

// The publisher's services on 127.0.0.1 for trying the game by hand. Point the game's SDK service
// host at the printed address, then type a fault to switch it on:
//   ok | down <status> [body] | empty | html | errors | slow <seconds> | reset | count | quit
var port = args.Length >= 2 && args[0] == "--port" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8787;
using var service = new PublisherService(port);
service.Answered += (request, answer) =>
    Console.WriteLine($"{request.Method} {request.Path} -> {(answer.Reset ? "reset" : answer.Status.ToString(CultureInfo.InvariantCulture))}, {request.Body.Length} bytes; {service.Accepted.Count} records accepted");
Console.WriteLine($"Publisher services on {service.BaseAddress} (type a command, 'quit' to stop)");

// ReadLine gives null at the end of input, which ends the loop just as quit does.
while (Console.ReadLine() is { } line)
{
    // At most three parts, so a body keeps its spaces: "down 503 try again later" gives "down",
    // "503" and "try again later".
    var words = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
    switch (words.FirstOrDefault())
    {
        case "quit":
            return;
        // Clears all three settings, since a delay or record refusal would otherwise outlive the
        // fault.
        case "ok":
            service.Fault = null;
            service.RefuseRecords = false;
            service.Delay = TimeSpan.Zero;
            break;
        // Without a status the guard fails and the line falls through to the help text.
        case "down" when words.Length >= 2:
            service.Fault = LoopbackResponse.Fail(int.Parse(words[1], CultureInfo.InvariantCulture), words.ElementAtOrDefault(2) ?? "");
            break;
        case "empty":
            service.Fault = LoopbackResponse.Ok();
            break;
        case "html":
            service.Fault = LoopbackResponse.Html;
            break;
        case "errors":
            service.RefuseRecords = true;
            break;
        case "slow" when words.Length >= 2:
            service.Delay = TimeSpan.FromSeconds(double.Parse(words[1], CultureInfo.InvariantCulture));
            break;
        case "reset":
            service.Fault = LoopbackResponse.ResetConnection;
            break;
        // Nothing to change; the status line after the switch is the answer.
        case "count":
            break;
        default:
            Console.WriteLine("ok | down <status> [body] | empty | html | errors | slow <seconds> | reset | count | quit");
            // Skips the status line, so a blank or unknown command prints only the help.
            continue;
    }
    // A set Fault hides "per-record errors" here, even when both are on.
    Console.WriteLine($"{service.Requests.Count} requests, {service.Accepted.Count} records accepted; fault: {service.Fault?.ToString() ?? (service.RefuseRecords ? "per-record errors" : "none")}, delay {service.Delay.TotalSeconds} s");
}
