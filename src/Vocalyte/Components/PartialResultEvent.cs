using Huayu.Engine.Events;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>Scene event carrying one partial result.</summary>
public class PartialResultEvent : SceneEvent<PartialResult>
{
}
