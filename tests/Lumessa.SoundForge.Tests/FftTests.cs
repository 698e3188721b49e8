/*
 * Compares Fft.Transform with a directly summed transform on seeded noise, then runs the inverse
 * on the same arrays to get the noise back.
 */
using Lumessa.SoundForge.Dsp;
using Lumessa.SoundForge.Mastering;

namespace Lumessa.SoundForge.Tests;

/// <summary>The forge's FFT, which the repetition check and the spectral tests read spectra through, against the transform's own definition.</summary>
public class FftTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(64)]
    [InlineData(1024)]
    public void It_gives_the_direct_sums_and_its_inverse_gives_the_signal_back(int n)
    {
        var rng = new Rng(7);
        var signal = Enumerable.Range(0, n).Select(_ => rng.Bipolar()).ToArray();
        // Transform overwrites its arrays, so it gets a copy and the signal stays intact for both
        // comparisons.
        var re = (double[])signal.Clone();
        var im = new double[n];

        Fft.Transform(re, im, inverse: false);

        for (var k = 0; k < n; k++)
        {
            // The minus on the sine sum fixes the forward sign, and neither sum is divided by n.
            double sumRe = 0, sumIm = 0;
            for (var i = 0; i < n; i++)
            {
                sumRe += signal[i] * Math.Cos(2 * Math.PI * k * i / n);
                sumIm -= signal[i] * Math.Sin(2 * Math.PI * k * i / n);
            }
            Assert.Equal(sumRe, re[k], 1e-9);
            Assert.Equal(sumIm, im[k], 1e-9);
        }
        // Getting the signal back unscaled means the inverse must carry the division by n.
        Fft.Transform(re, im, inverse: true);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(signal[i], re[i], 1e-12);
            Assert.Equal(0, im[i], 1e-12);
        }
    }
}
