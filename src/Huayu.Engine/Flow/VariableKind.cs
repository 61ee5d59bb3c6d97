/*
 * Names three kinds of value; Text is 0, the enum's default.
 */
namespace Huayu.Engine.Flow;

public enum VariableKind
{
    Text,
    Bool,
    Int,
}
