/*
 * Tells apart the press, type, select and drag steps of a script.
 */
namespace Huayu.App.Hosting;

public enum ScriptStepKind
{
    Press,
    Type,
    Select,
    Drag,
}
