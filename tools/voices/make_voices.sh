#!/usr/bin/env bash
# Regenerates the soldiers' voice lines under src/Content/assets/voices/<lang>/<kind>_<n>.wav from lines.tsv.
# Needs espeak-ng and sox (Debian: apt-get install -y espeak-ng sox). The game only reads the files.
# Each line is spoken by one of three speakers, then shaped like a shouted line over a field radio:
# band-limited (300 Hz to 5.4 kHz), driven, compressed, brought to one loudness (the speech's RMS at -13.3 dBFS,
# peaks kept under -1.5 dBFS by a limiter), with a short squelch at the end; 22,050 Hz mono 16-bit PCM (the
# synthesiser's own rate), no dither and a fixed random seed (so the same lines give the same files).
set -euo pipefail

rate=22050
target_rms=-13.3

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
out="$here/../../src/Content/assets/voices"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make_voices: $tool is not installed" >&2; exit 1; }
done

# speaker -> espeak variant, pitch (0-99), words per minute
speaker_args() {
  case "$1" in
    a) echo "m3 42 185" ;;
    b) echo "m7 22 170" ;;
    c) echo "croak 34 180" ;;
    *) echo "make_voices: unknown speaker '$1'" >&2; return 1 ;;
  esac
}

# the radio squelch that closes every line
sox -R -D -n -r "$rate" -c 1 -b 16 "$work/squelch.wav" synth 0.07 whitenoise vol 0.25 highpass 900 lowpass 4500 fade t 0.005 0.07 0.03

rm -rf "$out"
declare -A count
while IFS=$'\t' read -r lang kind speaker text; do
  [[ -z "${lang}" || "${lang}" == \#* ]] && continue
  read -r variant pitch speed < <(speaker_args "$speaker")
  key="$lang/$kind"
  n=$(( ${count[$key]:-0} + 1 ))
  count[$key]=$n
  mkdir -p "$out/$lang"
  espeak-ng -v "$lang+$variant" -p "$pitch" -s "$speed" -a 190 -w "$work/raw.wav" -- "$text"
  # trim the synthesiser's silence, shape the tone, then add the squelch
  sox -R -D "$work/raw.wav" -r "$rate" -c 1 -b 32 "$work/shaped.wav" \
    silence -l 1 0.01 0.5% -1 0.12 0.5% \
    gain -4 highpass 300 lowpass 5200 overdrive 12 10 gain -10 \
    compand 0.005,0.12 -70,-70,-40,-18,-20,-7,0,-3 -3 -90 0.01 \
    gain -6 equalizer 1800 1.2q 4 equalizer 3600 1.5q 2 lowpass 5400 \
    pad 0.02 0
  # one loudness for every line: the speech's RMS to the target, a limiter holding the peaks 1.5 dB under full scale
  rms=$(sox "$work/shaped.wav" -n stats 2>&1 | awk '/RMS lev dB/ { print $4 }')
  lift=$(awk -v t="$target_rms" -v r="$rms" 'BEGIN { printf "%.2f", t - r + 1.5 }')
  sox -R -D "$work/shaped.wav" -b 16 "$work/level.wav" gain -l "$lift" gain -1.5
  sox -R -D "$work/level.wav" "$work/squelch.wav" "$out/$key"_"$n".wav
  echo "$key $n ($rms dB before, $lift dB): $text"
done < "$here/lines.tsv"

du -sh "$out"
