namespace Vostrel.AI;

/// <summary>Which base an attachment class derives from, and so which node kind may hold it.</summary>
public enum AttachmentKind
{
    /// <summary>Not an attachment (entry, any and comment nodes hold none).</summary>
    None = 0,

    /// <summary>Derives from BaseAction; held by action nodes.</summary>
    Action = 1,

    /// <summary>Derives from BaseExpression; held by expression nodes.</summary>
    Expression = 2,

    /// <summary>Derives from BaseExtension; held by extension nodes.</summary>
    Extension = 3,
}
