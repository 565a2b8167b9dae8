/*
 * Feeds keys with their characters through TypedKeys into a TypedTextQueue, then reads the queue
 * until it is empty to see which came through and in what order.
 */
using Engine.Desktop.Input;
using Engine.UI.Events;
using Microsoft.Xna.Framework.Input;

namespace Engine.Tests.Desktop;

public sealed class TypedKeysTests
{
    [Fact]
    public void TypedCharactersPassBackspaceAndEnterBecomeTheirControlCharactersAndOtherControlKeysAreDropped()
    {
        var queue = new TypedTextQueue();

        TypedKeys.Feed(queue, Keys.A, 'a');
        TypedKeys.Feed(queue, Keys.D2, '"');
        TypedKeys.Feed(queue, Keys.Back, '\b');
        // Enter arrives as a carriage return and must be read back as a line feed.
        TypedKeys.Feed(queue, Keys.Enter, '\r');
        TypedKeys.Feed(queue, Keys.Tab, '\t');
        TypedKeys.Feed(queue, Keys.Escape, '\u001b');

        var typed = new List<char>();
        while (queue.TryReadCharacter(out var character))
        {
            typed.Add(character);
        }
        Assert.Equal(['a', '"', '\b', '\n'], typed);
    }
}
