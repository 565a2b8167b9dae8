namespace Engine.Templates;

/// <summary>
/// A component whose template values must agree with one another (two lists of one length, a group
/// that must hold a certain kind of child). It is asked once the whole instance is bound and before any
/// of its hooks run; a check that throws fails the instantiation, which names the file, the object and
/// the fault, and leaves nothing behind.
/// </summary>
public interface ITemplateCheck
{
    /// <summary>Throws, saying what is wrong, when the bound values do not agree.</summary>
    void CheckTemplate();
}
