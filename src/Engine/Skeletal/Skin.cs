namespace Engine.Skeletal;

/// <summary>
/// A set of attachments keyed by slot index and attachment name. Skins compose: adding a skin copies
/// its attachments over this one's, so in a shared slot the skin added later wins.
/// </summary>
public sealed class Skin(string name)
{
    private readonly Dictionary<(int Slot, string Name), Attachment> _attachments = [];

    public string Name { get; } = name;

    public IReadOnlyDictionary<(int Slot, string Name), Attachment> Attachments => _attachments;

    /// <summary>Counts changes to the attachments, so a pose resolved through this skin can tell it is out of date.</summary>
    internal int Version { get; private set; }

    public void SetAttachment(int slotIndex, Attachment attachment)
    {
        _attachments[(slotIndex, attachment.Name)] = attachment;
        Version++;
    }

    public Attachment? GetAttachment(int slotIndex, string name) =>
        _attachments.GetValueOrDefault((slotIndex, name));

    /// <summary>The attachments this skin holds for one slot.</summary>
    public IEnumerable<Attachment> GetAttachments(int slotIndex) =>
        _attachments.Where(pair => pair.Key.Slot == slotIndex).Select(pair => pair.Value);

    public void AddSkin(Skin other)
    {
        foreach (var (key, attachment) in other._attachments)
        {
            _attachments[key] = attachment;
        }
        Version++;
    }

    public override string ToString() => Name;
}
