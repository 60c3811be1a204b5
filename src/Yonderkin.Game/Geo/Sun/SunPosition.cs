namespace Yonderkin.Geo.Sun;

/// <summary>
/// Where the sun stands: a low-precision solar ephemeris (mean longitude, mean anomaly, equation of
/// centre, obliquity, Greenwich mean sidereal time), good to a fraction of a degree. Geometric, with
/// no refraction.
/// </summary>
public static class SunPosition
{
    private const double Deg2Rad = 0.017453292519943295;
    private const double TwoPi = 2 * Math.PI;

    /// <summary>The sun's azimuth (from north through east, [0, 2π)) and altitude, in radians, at that moment and place.</summary>
    public static (double azimuth, double altitude) CalculateSunPosition(DateTimeOffset dateTime, double latitude, double longitude)
    {
        var (h, _, T0, T, L, M) = MeanElements(dateTime);
        double lambda = CorrectAngle(L + ((1.915 - 0.005 * T) * Math.Sin(M) + 0.02 * Math.Sin(2 * M)) * Deg2Rad);
        double epsilon = (23.439 - 0.013 * T) * Deg2Rad;

        double alpha = Math.Atan2(Math.Cos(epsilon) * Math.Sin(lambda), Math.Cos(lambda));
        double delta = Math.Asin(Math.Sin(epsilon) * Math.Sin(lambda));

        double theta = CorrectAngle(((6.6974 + 2400.0513 * T0 + 1.0027379092558308 * h) * 15 + longitude) * Deg2Rad);
        double H = theta - alpha;
        if (H > Math.PI) H -= TwoPi;

        double phi = latitude * Deg2Rad;
        double altitude = Math.Asin(Math.Sin(phi) * Math.Sin(delta) + Math.Cos(phi) * Math.Cos(delta) * Math.Cos(H));

        double x = Math.Tan(delta) * Math.Cos(phi) - Math.Sin(phi) * Math.Cos(H);
        double azimuth = Math.Atan(-Math.Sin(H) / x);
        if (x < 0) azimuth += Math.PI;
        else if (Math.Sin(H) > 0) azimuth += TwoPi;
        return (azimuth, altitude);
    }

    /// <summary>
    /// The moment's universal hours h, its day number D, the Julian centuries T0 (of 0 h UT) and T since
    /// 2000 January 1.5, and the sun's mean longitude L and mean anomaly M in radians.
    /// </summary>
    internal static (double h, double D, double T0, double T, double L, double M) MeanElements(DateTimeOffset dateTime)
    {
        var ut = dateTime.UtcDateTime;
        double h = ut.TimeOfDay.TotalHours;
        double D = DayNumber(ut.Year, ut.Month, ut.Day);
        double T = (h / 24 + D) / 36525;
        return (h, D, D / 36525, T,
            CorrectAngle((280.466 + 36000.77 * T) * Deg2Rad),
            CorrectAngle((357.529 + 35999.05 * T) * Deg2Rad));
    }

    /// <summary>Days from 2000 January 1.5 UT to 0 h UT of that date.</summary>
    internal static double DayNumber(int y, int m, int d)
    {
        long whole = 367L * y + d + (long)(275.0 * m / 9) - (long)(1.75 * (y + (long)((m + 9) / 12.0)));
        return whole - 730531.5;
    }

    /// <summary>An angle brought into [0, 2π].</summary>
    public static double CorrectAngle(double angleInRadians)
    {
        if (angleInRadians < 0) return TwoPi - Math.Abs(angleInRadians) % TwoPi;
        if (angleInRadians > TwoPi) return angleInRadians % TwoPi;
        return angleInRadians;
    }
}
