/* Waits for the first picture on the X display: polls the root window until a grid of sample points
   shows more than a few colours (an empty screen or a window cleared to one colour shows one or two),
   then prints the milliseconds since T0 and exits 0; exits 1 when the time limit passes first.
   usage: picture-wait T0_NS LIMIT_SECONDS   (T0 from CLOCK_REALTIME, as `date +%s%N` prints it) */
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <stdio.h>
#include <stdlib.h>
#include <time.h>
#include <unistd.h>

enum { Grid = 64, PictureColours = 8, MaxColours = 64 };

static double ms_since(long long t0)
{
    struct timespec ts;
    clock_gettime(CLOCK_REALTIME, &ts);
    return ((long long)ts.tv_sec * 1000000000LL + ts.tv_nsec - t0) / 1e6;
}

static int colours(XImage *im, int width, int height)
{
    unsigned long seen[MaxColours];
    int n = 0;
    for (int y = 0; y < height && n < MaxColours; y += height / Grid)
        for (int x = 0; x < width && n < MaxColours; x += width / Grid) {
            unsigned long p = XGetPixel(im, x, y) & 0xffffff;
            int k = 0;
            while (k < n && seen[k] != p) k++;
            if (k == n) seen[n++] = p;
        }
    return n;
}

int main(int argc, char **argv)
{
    if (argc != 3) { fprintf(stderr, "usage: picture-wait T0_NS LIMIT_SECONDS\n"); return 2; }
    long long t0 = atoll(argv[1]);
    double limit = atof(argv[2]) * 1000;
    Display *d = XOpenDisplay(NULL);
    if (!d) { fprintf(stderr, "picture-wait: no X display\n"); return 2; }
    Window root = DefaultRootWindow(d);
    XWindowAttributes a;
    XGetWindowAttributes(d, root, &a);
    while (ms_since(t0) < limit) {
        XImage *im = XGetImage(d, root, 0, 0, a.width, a.height, AllPlanes, ZPixmap);
        int n = colours(im, a.width, a.height);
        XDestroyImage(im);
        if (n > PictureColours) { printf("%.0f\n", ms_since(t0)); return 0; }
        usleep(2000);
    }
    return 1;
}
