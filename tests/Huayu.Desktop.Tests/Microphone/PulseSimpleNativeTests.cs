using System.Runtime.CompilerServices;
using Huayu.Desktop.Native.Pulse;

namespace Huayu.Desktop.Tests.Microphone;

public class PulseSimpleNativeTests
{
    [Fact]
    public void Interop_structs_are_blittable_and_match_the_c_layout()
    {
        // pa_sample_spec: an enum, a uint32 and a uint8, padded to 12; pa_buffer_attr: five uint32.
        Assert.False(RuntimeHelpers.IsReferenceOrContainsReferences<PulseSimpleNative.SampleSpec>());
        Assert.False(RuntimeHelpers.IsReferenceOrContainsReferences<PulseSimpleNative.BufferAttributes>());
        Assert.Equal(12, Unsafe.SizeOf<PulseSimpleNative.SampleSpec>());
        Assert.Equal(20, Unsafe.SizeOf<PulseSimpleNative.BufferAttributes>());
    }
}
