using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The least a MonoGame program does to show a window: opens it, clears one frame, prints the seconds
// since the process started and exits. The start-up benchmark's yardstick.
using var game = new BareWindowGame();
game.Run();

internal sealed class BareWindowGame : Game
{
    private readonly GraphicsDeviceManager _graphics;

    public BareWindowGame()
    {
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
        var seconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame {seconds:F3}"));
        Exit();
    }
}
