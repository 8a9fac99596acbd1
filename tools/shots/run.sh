#!/bin/sh
# Window screenshots of a stage from its goals to the map after the move, and a failure, in en, ja and ru.
# Usage: tools/shots/run.sh OUTDIR   (from the repository root, after dotnet build)
out=${1:-/tmp/shots}
game=src/desktop/bin/Debug/net10.0/Lumara.Desktop
n=80
for lang in English:en Japanese:ja Russian:ru; do
  name=${lang%%:*}; code=${lang##*:}; n=$((n + 1))
  Xvfb :$n -screen 0 720x1100x24 >/dev/null 2>&1 &
  xvfb=$!
  sleep 1
  data=$(mktemp -d)
  DISPLAY=:$n ALSOFT_DRIVERS=null LUMARA_DATA_DIR=$data LUMARA_LANGUAGE=$name LUMARA_DEMO_SWAPS=1 LUMARA_DEMO_CLICKS=1 \
    python3 tools/shots/shots.py :$n "$out" $code -- $game &
  eval "pid_$code=$! xvfb_$code=$xvfb"
done
wait $pid_en $pid_ja $pid_ru
kill $xvfb_en $xvfb_ja $xvfb_ru
