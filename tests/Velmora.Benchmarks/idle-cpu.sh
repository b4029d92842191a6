#!/usr/bin/env bash
# Idle cost of the desktop client, an older build against this checkout, side by side in one run:
# both clients side by side under one virtual X server (software OpenGL), against one sample server on free
# ports. Each is logged in through real X input (xdotool), then left alone on the home hub.
#
#   tests/Velmora.Benchmarks/idle-cpu.sh [base-ref]     (default base: main)
#
# Prints, for each build: resident memory idle on the login screen, CPU of the client process over
# 20 idle seconds on the hub (from /proc/PID/stat), then over 20 idle seconds on the chat page with
# every kind of line in view (a twinkle-pen line, animated emoticons, a whisper), the ratio of the
# two and, where the build can say (--frame-stats), the frames drawn in 10 idle seconds.
# Needs Xvfb, xdotool (apt packages) and python3.
set -euo pipefail

BASE_REF=${1:-main}
HERE=$(cd "$(dirname "$0")/../.." && pwd)
WORK=$(mktemp -d /tmp/velmora-idle.XXXXXX)
PIDS=()
cleanup() {
    for pid in "${PIDS[@]}"; do kill "$pid" 2>/dev/null || true; done
    wait 2>/dev/null || true
    [ -n "${KEEP:-}" ] && echo "kept $WORK" || rm -rf "$WORK"
}
trap cleanup EXIT

for tool in Xvfb xdotool dotnet python3; do
    command -v "$tool" >/dev/null || { echo "needs $tool" >&2; exit 1; }
done

free_port() { python3 -c 'import socket; s=socket.socket(); s.bind(("127.0.0.1",0)); print(s.getsockname()[1])'; }

echo "building this checkout and $BASE_REF ..."
git clone -q "$HERE" "$WORK/base"
git -C "$WORK/base" checkout -q "$(git -C "$HERE" rev-parse "$BASE_REF")"
dotnet build "$HERE/src/Velmora.Desktop" -c Release -v q -nologo >/dev/null
dotnet build "$HERE/tools/Velmora.SampleServer" -c Release -v q -nologo >/dev/null
dotnet build "$WORK/base/src/Velmora.Desktop" -c Release -v q -nologo >/dev/null

# one virtual screen wide enough for two 720 x 1280 windows
DISPLAY_NO=$(for n in $(seq 140 199); do [ -e /tmp/.X11-unix/X$n ] || { echo $n; break; }; done)
Xvfb ":$DISPLAY_NO" -screen 0 1600x1440x24 -nolisten tcp >/dev/null 2>&1 &
PIDS+=($!)
export DISPLAY=":$DISPLAY_NO" LIBGL_ALWAYS_SOFTWARE=1 ALSOFT_DRIVERS=null
for _ in $(seq 50); do xdotool getmouselocation >/dev/null 2>&1 && break; sleep 0.1; done

GATEWAY=$(free_port) MAIN=$(free_port) CHAT=$(free_port)
dotnet "$HERE/tools/Velmora.SampleServer/bin/Release/net10.0/Velmora.SampleServer.dll" \
    --gateway "$GATEWAY" --main "$MAIN" --chat "$CHAT" >"$WORK/server.log" 2>&1 &
PIDS+=($!)
for _ in $(seq 100); do (exec 3<>"/dev/tcp/127.0.0.1/$GATEWAY") 2>/dev/null && break; sleep 0.1; done

# the client's window now (SDL may make and drop a window of its own while it starts)
window_of() { xdotool search --all --pid "$1" --name '^Velmora$' 2>/dev/null | tail -1 || true; }

# start_client NAME PROGRAM: starts a client with its own data folder and settings
start_client() {
    local name=$1 program=$2 dir="$WORK/$1"
    mkdir -p "$dir/data"
    printf '{ "gatewayPort": %s }\n' "$GATEWAY" >"$dir/velmora.json"
    VELMORA_DATA_DIR="$dir/data" VELMORA_CONFIG="$dir/velmora.json" \
        dotnet "$program" --frame-stats >"$dir/out.log" 2>&1 &
    local pid=$!
    PIDS+=($pid)
    echo "$pid" >"$dir/pid"
}

# place NAME X: moves the client's window to x = X (and on top), once it has one that stays
place() {
    local pid win
    pid=$(cat "$WORK/$1/pid")
    for _ in $(seq 300); do
        win=$(window_of "$pid")
        if [ -n "$win" ] && xdotool windowmove "$win" "$2" 0 2>/dev/null; then
            xdotool windowraise "$win" 2>/dev/null || true
            sleep 0.5
            return 0
        fi
        sleep 0.1
    done
    echo "$1: no window" >&2; cat "$WORK/$1/out.log" >&2; exit 1
}

# click NAME X Y: a click held for a moment, so a build that reads the mouse once a frame sees it too
click() {
    local win
    win=$(window_of "$(cat "$WORK/$1/pid")")
    [ -n "$win" ] || { echo "$1: the window is gone" >&2; exit 1; }
    xdotool windowfocus "$win" 2>/dev/null || true
    xdotool mousemove --window "$win" "$2" "$3"
    sleep 0.1
    xdotool mousedown 1
    sleep 0.15
    xdotool mouseup 1
    sleep 0.3
}

rss_kb() { awk '/^VmRSS/ { print $2 }' "/proc/$1/status"; }
cpu_ticks() { awk '{ print $14 + $15 }' "/proc/$1/stat"; }

start_client base "$WORK/base/src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll"
start_client this "$HERE/src/Velmora.Desktop/bin/Release/net10.0/Velmora.Desktop.dll"
# the start-up, the lookup and the fade into the introduction
sleep 15
place base 0
place this 760

for name in base this; do
    echo "$(rss_kb "$(cat "$WORK/$name/pid")")" >"$WORK/$name/rss-login"
done

# Layout points (720 x 1280 window at scale 1): the introduction's "do not show again", then the login form.
# held key taps, so a build that reads the keyboard once a frame sees each one
erase() {
    for _ in $(seq 12); do xdotool keydown BackSpace; sleep 0.06; xdotool keyup BackSpace; sleep 0.04; done
}

login() {
    click "$1" 360 1210
    sleep 1
    click "$1" 360 500
    erase
    xdotool type --delay 60 velmora
    click "$1" 360 604
    erase
    xdotool type --delay 60 demo1234
    click "$1" 360 720
}

for name in base this; do
    for attempt in 1 2 3; do
        login "$name"
        sleep 6
        grep -q "Rec = 100000" "$WORK/$name/out.log" && break
        echo "$name: login attempt $attempt did not go through" >&2
    done
done
# the hub's first answers, then the banner strip between its moves
sleep 10

declare -A START
for name in base this; do START[$name]=$(cpu_ticks "$(cat "$WORK/$name/pid")"); done
sleep 20
HZ=$(getconf CLK_TCK)
declare -A HUB HUBFRAMES
for name in base this; do
    HUB[$name]=$(( $(cpu_ticks "$(cat "$WORK/$name/pid")") - START[$name] ))
    HUBFRAMES[$name]=$(grep -o '[0-9]* drawn' "$WORK/$name/out.log" | tail -1 | cut -d' ' -f1 || true)
done

# The chat page with every kind of line in view: another member (holder) sends a twinkle-pen line,
# a line with an animated emoticon, a red line and a whisper to velmora; both clients open chat.
python3 - "$CHAT" <<'PY'
import socket, sys, time, zlib
port = int(sys.argv[1])
def frame(command, body):
    data = body.encode('utf-16-le')
    if command[6] == '1':
        c = zlib.compressobj(1, zlib.DEFLATED, -15)
        data = c.compress(data) + c.flush()
    return command.encode('ascii') + data + b'<End>'
s = socket.create_connection(('127.0.0.1', port))
s.sendall(frame('1000001', '6|holder|100|'))
time.sleep(1)
for body in ['100003|0|8||반짝이 펜으로 인사해요|0|0|', '100003|0|0||대박!|1|8|',
             '100003|0|1||빨간 펜 줄|0|0|', '100003|1|0|velmora|귓속말 보내요|0|0|',
             '100003|0|5||이모티콘만|0|0|', '100003|0|0|||3|8|']:
    s.sendall(frame('2050001', body))
    time.sleep(0.3)
time.sleep(1)
s.close()
PY
# A first visit on a fresh install opens two start popups over the hub, which the back key closes
# (a third press would ask whether to log out), and the notification question, which must be
# answered (its OK; with no question there that point of the hub is blank); then the hub's chat
# button opens the chat page.
back() {
    local win
    win=$(window_of "$(cat "$WORK/$1/pid")")
    xdotool windowfocus "$win" 2>/dev/null || true
    xdotool keydown Escape; sleep 0.15; xdotool keyup Escape; sleep 1
}
for name in base this; do back "$name"; back "$name"; click "$name" 490 880; click "$name" 460 95; done
# the view opens and its list springs to the newest line
sleep 6
# SHOT_CMD="program" is run with a file name to keep a picture of the screen with both chat pages
if [ -n "${SHOT_CMD:-}" ]; then $SHOT_CMD "$WORK/idle-chat.png" 1600 1300 || echo "no screen picture" >&2; fi
for name in base this; do START[$name]=$(cpu_ticks "$(cat "$WORK/$name/pid")"); done
sleep 20
declare -A CHATCPU
for name in base this; do CHATCPU[$name]=$(( $(cpu_ticks "$(cat "$WORK/$name/pid")") - START[$name] )); done

echo
printf '%-6s %18s %22s %10s %24s %12s\n' build "RSS on login (MB)" "CPU idle on hub (%)" "frames/10s" "CPU idle on chat (%)" "chat / hub"
for name in base this; do
    pid=$(cat "$WORK/$name/pid")
    kill -0 "$pid" 2>/dev/null || { echo "$name: the client stopped" >&2; cat "$WORK/$name/out.log" >&2; exit 1; }
    cpu=$(awk -v t="${HUB[$name]}" -v hz="$HZ" 'BEGIN { printf "%.1f", 100 * t / hz / 20 }')
    chat=$(awk -v t="${CHATCPU[$name]}" -v hz="$HZ" 'BEGIN { printf "%.1f", 100 * t / hz / 20 }')
    ratio=$(awk -v c="${CHATCPU[$name]}" -v h="${HUB[$name]}" 'BEGIN { if (h > 0) printf "%.1f", c / h; else print "-" }')
    rss=$(awk -v k="$(cat "$WORK/$name/rss-login")" 'BEGIN { printf "%.0f", k / 1024 }')
    chatframes=$(grep -o '[0-9]* drawn' "$WORK/$name/out.log" | tail -1 | cut -d' ' -f1 || true)
    hub=$(grep -c "Rec = 100000" "$WORK/$name/out.log" || true)
    printf '%-6s %18s %22s %10s %24s %12s\n' "$name" "$rss" "$cpu" "${HUBFRAMES[$name]:-all}" "$chat (${chatframes:-all} frames/10s)" "$ratio"
    [ "$hub" -gt 0 ] || echo "  ($name did not log in: its figures are for the login screen)"
done
