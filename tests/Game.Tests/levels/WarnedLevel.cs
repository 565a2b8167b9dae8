using System.Text.Json.Nodes;
using Engine.Assets;
using Game.Runner;

namespace Game.Tests.Levels;

/// <summary>A level whose record asks for the warning popup, played with the popup left open until the test closes it.</summary>
internal sealed class WarnedLevel : IDisposable
{
    private readonly PatchedContent _content;

    public WarnedLevel(int level)
    {
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot.Locate(), "levels", "levels.json")))!;
        catalogue["main"]!.AsArray().Single(entry => entry!["ID"]!.GetValue<int>() == level)!["HaveJumpScare"] = true;
        _content = new PatchedContent("levels/levels.json", catalogue.ToJsonString());
        Runner = new LevelRunner(_content.Root, new LevelRunOptions(level, MaxSeconds: 0f, KeepWarning: true));
    }

    public LevelRunner Runner { get; }

    /// <summary>Waits <paramref name="seconds"/> with the popup open.</summary>
    public RunReport WaitOpen(float seconds) => Runner.Run(LevelPlay.Script(LevelPlay.Join(FormattableString.Invariant($$"""{"wait":{{seconds}}}"""))));

    /// <summary>Closes the popup, then plays <paramref name="actions"/>.</summary>
    public RunReport Continue(params string[] actions) =>
        Runner.Continue(LevelPlay.Script(LevelPlay.Join(["""{"tap":"#popup/continue"},{"wait":0.5}""", .. actions])));

    public void Dispose()
    {
        Runner.Dispose();
        _content.Dispose();
    }
}
