/*
 * The floor for the game's window: a bare window of the window library in C, opened with the
 * game's flags (resizable, 4x multisampling only when asked, 60 frames a second, warnings only
 * in the log), cleared and presented each frame for --frames N frames, then closed. Once the
 * first frame is presented it says so on standard error, as the game's log does, for the bench
 * to time the launch by. Built by
 * bench/window-figures.sh against the same libraylib.so the game loads. The few functions it
 * calls are declared here, as the library's package ships no header.
 *
 *   window [--frames N] [--antialias]
 */
#include <stdio.h>
#include <stdlib.h>
#include <string.h>

typedef struct Color { unsigned char r, g, b, a; } Color;

enum { FLAG_WINDOW_RESIZABLE = 0x00000004, FLAG_MSAA_4X_HINT = 0x00000020 };
enum { LOG_WARNING = 4 };

void SetTraceLogLevel(int level);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
_Bool IsWindowReady(void);
void SetTargetFPS(int fps);
_Bool WindowShouldClose(void);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void CloseWindow(void);

int main(int argc, char **argv)
{
    int frames = 60;
    unsigned int flags = FLAG_WINDOW_RESIZABLE;
    for (int i = 1; i < argc; i++) {
        if (strcmp(argv[i], "--frames") == 0 && i + 1 < argc) {
            frames = atoi(argv[++i]);
        } else if (strcmp(argv[i], "--antialias") == 0) {
            flags |= FLAG_MSAA_4X_HINT;
        } else {
            fprintf(stderr, "usage: window [--frames N] [--antialias]\n");
            return 2;
        }
    }

    SetTraceLogLevel(LOG_WARNING);
    SetConfigFlags(flags);
    InitWindow(540, 960, "Tarnivo C window");
    if (!IsWindowReady()) {
        fprintf(stderr, "no window\n");
        return 1;
    }

    SetTargetFPS(60);
    for (int frame = 0; frame < frames && !WindowShouldClose(); frame++) {
        BeginDrawing();
        ClearBackground((Color){ 18, 22, 40, 255 });
        EndDrawing();
        if (frame == 0) {
            fputs("First frame presented\n", stderr);
            fflush(stderr);
        }
    }

    CloseWindow();
    return 0;
}
