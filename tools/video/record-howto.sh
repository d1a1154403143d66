#!/usr/bin/env bash
# Records the how-to-play clip from the game itself: runs the real window under Xvfb on the first
# board, taps tiles as a player would (drive_board.py reads --print-board), grabs the window with
# ImageMagick `import`, and packs the downscaled frames into one sprite sheet plus clip.json in
# assets/video/howto/. Needs xvfb-run, xdotool, ImageMagick and a Release build.
#   tools/video/record-howto.sh [--inner]   (--inner: already inside a display)
set -euo pipefail
root="$(cd "$(dirname "$0")/../.." && pwd)"
if [[ "${1:-}" != "--inner" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" --inner
fi

fps=6
seconds=5
width=216
height=384
columns=6
out="$root/assets/video/howto"
game="$root/src/Vantor.Desktop/bin/Release/net10.0/vantor"
[[ -x "$game" ]] || dotnet build "$root/src/Vantor.Desktop" -c Release -v q
work="$(mktemp -d)"
trap 'kill "$game_pid" 2>/dev/null || true; rm -rf "$work"' EXIT

# A fresh record each time, so the clip always shows the first board.
"$game" --play --print-board --seed 1 --offline --data-dir "$work/data" --frames 3000 >"$work/stdout.fifo.log" 2>/dev/null &
game_pid=$!
win=""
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
count=$((fps * seconds))
step=$(python3 -c "print(1/$fps)")
for i in $(seq -w 1 "$count"); do
    start=$(date +%s.%N)
    import -window "$win" -resize "${width}x${height}!" "$work/frames/f$i.png"
    left=$(python3 -c "import time; print(max(0, $step - (time.time() - $start)))")
    sleep "$left"
done
kill "$driver" 2>/dev/null || true

mkdir -p "$out"
rows=$(( (count + columns - 1) / columns ))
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
echo "record-howto: $count frames at $fps fps -> $out ($(du -h "$out/sheet0.png" | cut -f1))"
