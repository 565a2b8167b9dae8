using System.Text;

namespace Engine.Tweening;

/// <summary>
/// Types a text through its setter one character after another at an even pace, starting empty.
/// With rich text, markup tags (<c>&lt;color=red&gt;</c>) are written whole and take no time. The
/// setter runs only when the visible text changes.
/// </summary>
public sealed class TextTween : Tween
{
    private readonly Action<string> _setter;
    private readonly string _text;
    private readonly bool _richText;
    private readonly int _visibleLength;
    private readonly StringBuilder _builder = new();
    private int _shown = -1;

    internal TextTween(Action<string> setter, string text, float duration, bool richText)
        : base(duration)
    {
        _setter = setter;
        _text = text;
        _richText = richText;
        _visibleLength = CountVisible();
        ChangeEase(Ease.Linear);
    }

    private protected override void Apply(float progress, int loop)
    {
        var count = progress >= 1f ? _visibleLength : (int)(Math.Clamp(progress, 0f, 1f) * _visibleLength);
        if (count == _shown)
        {
            return;
        }
        _shown = count;
        _setter(count == _visibleLength ? _text : Prefix(count));
    }

    private string Prefix(int visibleCount)
    {
        _builder.Clear();
        var visible = 0;
        for (var i = 0; i < _text.Length && visible < visibleCount; i++)
        {
            var tagEnd = TagEndAt(i);
            if (tagEnd >= 0)
            {
                _builder.Append(_text, i, tagEnd - i + 1);
                i = tagEnd;
                continue;
            }
            _builder.Append(_text[i]);
            visible++;
        }
        return _builder.ToString();
    }

    private int CountVisible()
    {
        var visible = 0;
        for (var i = 0; i < _text.Length; i++)
        {
            var tagEnd = TagEndAt(i);
            if (tagEnd >= 0)
            {
                i = tagEnd;
                continue;
            }
            visible++;
        }
        return visible;
    }

    /// <summary>Index of the '&gt;' closing a tag that opens at <paramref name="index"/>, or -1.</summary>
    private int TagEndAt(int index) =>
        _richText && _text[index] == '<' ? _text.IndexOf('>', index + 1) : -1;
}
