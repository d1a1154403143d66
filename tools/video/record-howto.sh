#!/usr/bin/env bash
# Records the how-to-play clip from the game itself, once per language (the board's texts are in
# the picture): runs the real window under Xvfb on the first board after the tutorial's, in that
# language, taps tiles as a player would (drive_board.py reads --print-board), grabs the window
# with ImageMagick `import`, and packs the downscaled frames into one sprite sheet plus clip.json
# in assets/video/howto/<language>/. Needs xvfb-run, xdotool, ImageMagick and a Release build.
#   tools/video/record-howto.sh [--inner] [LANG...]   (default: en ja ko; --inner: already inside a display)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
if [[ "${1:-}" != "--inner" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --inner "$@"
fi
shift
languages=("$@")
[[ ${#languages[@]} -gt 0 ]] || languages=(en ja ko)

fps=6
seconds=5
width=216
height=384
columns=6
game="$root/src/Vantor.Desktop/bin/Release/net10.0/vantor"
[[ -x "$game" ]] || dotnet build "$root/src/Vantor.Desktop" -c Release -v q
game_pid=""
driver=""
work=""
cleanup() {
    [[ -z "$driver" ]] || kill "$driver" 2>/dev/null || true
    [[ -z "$game_pid" ]] || kill "$game_pid" 2>/dev/null || true
    [[ -z "$work" ]] || rm -rf "$work"
    driver="" game_pid="" work=""
}
trap cleanup EXIT

record() {
    local lang="$1"
    [[ "$lang" =~ ^[a-z]{2}$ ]] || { echo "record-howto: a language is a two-letter code, not '$lang'" >&2; exit 2; }
    local out="$root/assets/video/howto/$lang"
    work="$(mktemp -d)"

    # A fresh record each time, past the first board (the bot plays it, tutorial and all), so the
    # clip shows a plain board being cleared rather than the tutorial's dimmed steps.
    "$game" bot --levels 1 --seed 1 --play --data-dir "$work/data" >/dev/null
    "$game" --play --print-board --seed 1 --offline --lang "$lang" --data-dir "$work/data" --frames 3000 >"$work/stdout.fifo.log" 2>/dev/null &
    game_pid=$!
    local win=""
    for _ in $(seq 1 100); do
        win="$(xdotool search --pid "$game_pid" 2>/dev/null | head -1 || true)"
        [[ -n "$win" ]] && break
        sleep 0.1
    done
    [[ -n "$win" ]] || { echo "record-howto: the game window did not appear" >&2; exit 1; }
    sleep 1.5

    tail -n +1 -f --pid "$game_pid" "$work/stdout.fifo.log" | python3 "$root/tools/video/drive_board.py" --window "$win" --taps 15 --pause 0.3 &
    driver=$!

    mkdir -p "$work/frames"
    local count=$((fps * seconds))
    local step
    step=$(python3 -c "print(1/$fps)")
    for i in $(seq -w 1 "$count"); do
        local start
        start=$(date +%s.%N)
        import -window "$win" -resize "${width}x${height}!" "$work/frames/f$i.png"
        sleep "$(python3 -c "import time; print(max(0, $step - (time.time() - $start)))")"
    done

    mkdir -p "$out"
    local rows=$(( (count + columns - 1) / columns ))
    montage "$work"/frames/f*.png -tile "${columns}x${rows}" -geometry "${width}x${height}+0+0" -background black \
        -depth 8 +dither -colors 48 PNG8:"$out/sheet0.png"
    cat >"$out/clip.json" <<JSON
{
  "frameWidth": $width,
  "frameHeight": $height,
  "frameCount": $count,
  "columns": $columns,
  "fps": $fps,
  "sheets": ["sheet0"]
}
JSON
    echo "record-howto: $lang: $count frames at $fps fps -> $out ($(du -h "$out/sheet0.png" | cut -f1))"
    cleanup
}

for lang in "${languages[@]}"; do
    record "$lang"
done
