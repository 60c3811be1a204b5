using System.Numerics;

namespace Yonderkin.Platform.Mgrs;

/// <summary>
/// Transverse Mercator on the WGS84 ellipsoid with the UTM scale factor, by Krueger's series in the
/// third flattening carried to sixth order: errors stay at a few nanometres inside a UTM zone.
/// Angles in degrees, x east and y north of the central meridian's crossing of the equator, in metres.
/// </summary>
internal static class TransverseMercator
{
    public const double SemiMajorAxis = 6378137.0;
    public const double Flattening = 1 / 298.257223563;
    public const double ScaleFactor = 0.9996;

    private const double DegreesToRadians = Math.PI / 180;
    private const int SeriesOrder = 6;

    private static readonly double EccentricitySquared = Flattening * (2 - Flattening);
    private static readonly double Eccentricity = Math.Sqrt(EccentricitySquared);
    private static readonly double ScaledRectifyingRadius;

    // Index j holds the coefficient of sin(2 j zeta); index 0 is unused.
    private static readonly double[] Alpha = new double[SeriesOrder + 1];
    private static readonly double[] Beta = new double[SeriesOrder + 1];
    // Geographic latitude from conformal latitude: phi = chi + sum of Delta[j] sin(2 j chi).
    private static readonly double[] Delta = new double[SeriesOrder + 1];

    static TransverseMercator()
    {
        double n = Flattening / (2 - Flattening);
        double n2 = n * n;
        ScaledRectifyingRadius = ScaleFactor * SemiMajorAxis / (1 + n) * (1 + n2 * (1.0 / 4 + n2 * (1.0 / 64 + n2 / 256)));

        Alpha[1] = n * (1.0 / 2 + n * (-2.0 / 3 + n * (5.0 / 16 + n * (41.0 / 180 + n * (-127.0 / 288 + n * (7891.0 / 37800))))));
        Alpha[2] = n2 * (13.0 / 48 + n * (-3.0 / 5 + n * (557.0 / 1440 + n * (281.0 / 630 + n * (-1983433.0 / 1935360)))));
        Alpha[3] = n2 * n * (61.0 / 240 + n * (-103.0 / 140 + n * (15061.0 / 26880 + n * (167603.0 / 181440))));
        Alpha[4] = n2 * n2 * (49561.0 / 161280 + n * (-179.0 / 168 + n * (6601661.0 / 7257600)));
        Alpha[5] = n2 * n2 * n * (34729.0 / 80640 + n * (-3418889.0 / 1995840));
        Alpha[6] = n2 * n2 * n2 * (212378941.0 / 319334400);

        Beta[1] = n * (1.0 / 2 + n * (-2.0 / 3 + n * (37.0 / 96 + n * (-1.0 / 360 + n * (-81.0 / 512 + n * (96199.0 / 604800))))));
        Beta[2] = n2 * (1.0 / 48 + n * (1.0 / 15 + n * (-437.0 / 1440 + n * (46.0 / 105 + n * (-1118711.0 / 3870720)))));
        Beta[3] = n2 * n * (17.0 / 480 + n * (-37.0 / 840 + n * (-209.0 / 4480 + n * (5569.0 / 90720))));
        Beta[4] = n2 * n2 * (4397.0 / 161280 + n * (-11.0 / 504 + n * (-830251.0 / 7257600)));
        Beta[5] = n2 * n2 * n * (4583.0 / 161280 + n * (-108847.0 / 3991680));
        Beta[6] = n2 * n2 * n2 * (20648693.0 / 638668800);

        Delta[1] = n * (2 + n * (-2.0 / 3 + n * (-2 + n * (116.0 / 45 + n * (26.0 / 45 + n * (-2854.0 / 675))))));
        Delta[2] = n2 * (7.0 / 3 + n * (-8.0 / 5 + n * (-227.0 / 45 + n * (2704.0 / 315 + n * (2323.0 / 945)))));
        Delta[3] = n2 * n * (56.0 / 15 + n * (-136.0 / 35 + n * (-1262.0 / 105 + n * (73814.0 / 2835))));
        Delta[4] = n2 * n2 * (4279.0 / 630 + n * (-332.0 / 35 + n * (-399572.0 / 14175)));
        Delta[5] = n2 * n2 * n * (4174.0 / 315 + n * (-144838.0 / 6237));
        Delta[6] = n2 * n2 * n2 * (601676.0 / 22275);
    }

    /// <param name="latitude">degrees, strictly between the poles</param>
    /// <param name="longitudeFromCentralMeridian">degrees, well inside ±90</param>
    public static void Forward(double latitude, double longitudeFromCentralMeridian, out double x, out double y)
    {
        (double sinPhi, double cosPhi) = Math.SinCos(latitude * DegreesToRadians);
        (double sinLambda, double cosLambda) = Math.SinCos(longitudeFromCentralMeridian * DegreesToRadians);

        double conformalTan = ConformalTangent(sinPhi / cosPhi, sinPhi, 1 / cosPhi);
        double xiPrime = Math.Atan2(conformalTan, cosLambda);
        double etaPrime = Math.Asinh(sinLambda / Hypot(conformalTan, cosLambda));

        Complex series = SineSeries(Alpha, xiPrime, etaPrime);
        x = ScaledRectifyingRadius * (etaPrime + series.Imaginary);
        y = ScaledRectifyingRadius * (xiPrime + series.Real);
    }

    public static void Reverse(double x, double y, out double latitude, out double longitudeFromCentralMeridian)
    {
        double xi = y / ScaledRectifyingRadius;
        double eta = x / ScaledRectifyingRadius;

        Complex series = SineSeries(Beta, xi, eta);
        double xiPrime = xi - series.Real;
        double etaPrime = eta - series.Imaginary;

        double sinhEta = Math.Sinh(etaPrime);
        double cosXi = Math.Max(0, Math.Cos(xiPrime));
        double r = Hypot(sinhEta, cosXi);
        double lambda = Math.Atan2(sinhEta, cosXi);
        double chi = Math.Atan2(Math.Sin(xiPrime), r);

        latitude = (chi + SineSeries(Delta, chi)) / DegreesToRadians;
        longitudeFromCentralMeridian = lambda / DegreesToRadians;
    }

    /// <summary>Sum of c[j] sin(2 j zeta) for zeta = xi + i eta, by Clenshaw's recurrence.</summary>
    private static Complex SineSeries(double[] c, double xi, double eta)
    {
        (double sin2Xi, double cos2Xi) = Math.SinCos(2 * xi);
        // The coefficients are below 1e-3, so the cancellation of sinh by exponentials near zero is harmless.
        double exp2Eta = Math.Exp(2 * eta), expMinus2Eta = 1 / exp2Eta;
        double sinh2Eta = (exp2Eta - expMinus2Eta) / 2, cosh2Eta = (exp2Eta + expMinus2Eta) / 2;
        var twiceCos = new Complex(2 * cos2Xi * cosh2Eta, -2 * sin2Xi * sinh2Eta);
        var sin2Zeta = new Complex(sin2Xi * cosh2Eta, cos2Xi * sinh2Eta);

        Complex b1 = Complex.Zero, b2 = Complex.Zero;
        for (int j = c.Length - 1; j >= 1; j--)
        {
            Complex b0 = c[j] + twiceCos * b1 - b2;
            b2 = b1;
            b1 = b0;
        }
        return b1 * sin2Zeta;
    }

    /// <summary>Sum of c[j] sin(2 j x) for real x, by Clenshaw's recurrence.</summary>
    private static double SineSeries(double[] c, double x)
    {
        (double sin2X, double cos2X) = Math.SinCos(2 * x);
        double twiceCos = 2 * cos2X, b1 = 0, b2 = 0;
        for (int j = c.Length - 1; j >= 1; j--)
        {
            double b0 = c[j] + twiceCos * b1 - b2;
            b2 = b1;
            b1 = b0;
        }
        return b1 * sin2X;
    }

    /// <summary>Tangent of the conformal latitude from the tangent, sine and secant of the geographic latitude.</summary>
    private static double ConformalTangent(double tau, double sine, double secant)
    {
        double sigma = Math.Sinh(Eccentricity * Math.Atanh(Eccentricity * sine));
        return Hypot(1, sigma) * tau - sigma * secant;
    }

    private static double Hypot(double a, double b) => Math.Sqrt(a * a + b * b);
}
